/*
 * Words the refusal to change a disabled entity, leaving the base class to join message and hint.
 */
namespace Corvenna.Ecs;

/// <summary>A destroyed entity was changed.</summary>
public sealed class EntityDisabledException : EcsException
{
    /// <summary>
    /// The action must read as a verb between "Cannot" and the entity's text.
    /// </summary>
    internal EntityDisabledException(Entity entity, string action)
        : base(
            $"Cannot {action} {entity}: the entity is not enabled.",
            "An entity must not be changed after it was destroyed; its object may already serve a new entity.")
    {
    }
}
