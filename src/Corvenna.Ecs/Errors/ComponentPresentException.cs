namespace Corvenna.Ecs;

/// <summary>A component was added at an index whose slot is not empty.</summary>
public sealed class ComponentPresentException : EcsException
{
    internal ComponentPresentException(Entity entity, int index)
        : base(
            $"Cannot add component '{entity.ContextInfo.NameOf(index)}' to {entity}: {entity} already has a component at index {index}.",
            "Check first whether the entity has the component, or replace it instead of adding it.")
    {
    }
}
