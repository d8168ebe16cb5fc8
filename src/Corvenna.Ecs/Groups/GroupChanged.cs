namespace Corvenna.Ecs;

/// <summary>An entity entered or left <paramref name="group"/> through a change of component <paramref name="index"/>.</summary>
/// <param name="component">The instance added, or the one removed or replaced (still holding its values).</param>
public delegate void GroupChanged<TEntity>(Group<TEntity> group, TEntity entity, int index, IComponent component)
    where TEntity : Entity;
