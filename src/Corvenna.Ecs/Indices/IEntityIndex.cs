namespace Corvenna.Ecs;

/// <summary>An index from a key field of a component to the entities that hold it, registered in a context by name.</summary>
public interface IEntityIndex
{
    string Name { get; }
}
