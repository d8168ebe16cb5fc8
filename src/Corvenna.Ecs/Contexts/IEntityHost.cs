namespace Corvenna.Ecs;

/// <summary>What an entity tells the context that made it.</summary>
internal interface IEntityHost
{
    /// <summary>The instance of a full slot was replaced by <paramref name="current"/> (possibly the same instance).</summary>
    void ComponentChanged(Entity entity, int index, IComponent previous, IComponent current);

    /// <summary>
    /// Slot <paramref name="index"/> was filled with, or emptied of, <paramref name="component"/>; listener errors go
    /// to <paramref name="trap"/> so that every group still hears the change.
    /// </summary>
    void ComponentAddedOrRemoved(Entity entity, int index, IComponent component, ref ErrorTrap trap);

    void DestroyEntity(Entity entity);

    /// <summary>The last owner let go of the entity.</summary>
    void EntityReleased(Entity entity);
}
