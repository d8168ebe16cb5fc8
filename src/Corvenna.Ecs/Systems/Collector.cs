namespace Corvenna.Ecs;

/// <summary>
/// Gathers, from its construction on, the entities at which one event of one group happened: each entity once,
/// however often it changed, and retained until the collector is cleared so that its object is not reused.
/// </summary>
public sealed class Collector<TEntity>
    where TEntity : Entity
{
    private readonly HashSet<TEntity> collected = new(ReferenceEqualityComparer.Instance);

    public Collector(Group<TEntity> group, GroupEvent groupEvent)
    {
        ArgumentNullException.ThrowIfNull(group);
        switch (groupEvent)
        {
            case GroupEvent.Added:
                group.OnEntityAdded += Collect;
                break;
            case GroupEvent.Removed:
                group.OnEntityRemoved += Collect;
                break;
            case GroupEvent.AddedOrRemoved:
                group.OnEntityAdded += Collect;
                group.OnEntityRemoved += Collect;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(groupEvent), groupEvent, "Unknown group event.");
        }
    }

    public int Count => collected.Count;

    public IReadOnlyCollection<TEntity> CollectedEntities => collected;

    /// <summary>The gathered set itself, for walks that must not allocate.</summary>
    internal HashSet<TEntity> Entities => collected;

    public void ClearCollectedEntities()
    {
        foreach (var entity in collected)
        {
            entity.Release(this);
        }

        collected.Clear();
    }

    private void Collect(Group<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (collected.Add(entity))
        {
            entity.Retain(this);
        }
    }
}
