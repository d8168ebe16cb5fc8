namespace Corvenna.Ecs;

/// <summary>A component was read or removed at an index whose slot is empty.</summary>
public sealed class ComponentMissingException : EcsException
{
    internal ComponentMissingException(Entity entity, int index, string action)
        : base(
            $"Cannot {action} component '{entity.ContextInfo.NameOf(index)}' of {entity}: {entity} does not have a component at index {index}.",
            "Check first whether the entity has the component.")
    {
    }
}
