namespace Corvenna.Ecs;

/// <summary>What an entity tells the context that made it.</summary>
internal interface IEntityHost
{
    /// <summary>
    /// A slot changed: <paramref name="previous"/> null is an addition, <paramref name="current"/> null a
    /// removal, both set a replacement (possibly by the same instance).
    /// </summary>
    void ComponentChanged(Entity entity, int index, IComponent? previous, IComponent? current);

    void DestroyEntity(Entity entity);

    /// <summary>The last owner let go of the entity.</summary>
    void EntityReleased(Entity entity);
}
