namespace Corvenna.Ecs;

/// <summary>
/// Gathers, from its construction on, the entities at which one event of one group happened: each entity once,
/// however often it changed, and retained until the collector is cleared so that its object is not reused. An
/// entity is marked with the collector's own bit, so gathering costs no set lookup.
/// </summary>
public sealed class Collector<TEntity>
    where TEntity : Entity
{
    private readonly List<TEntity> collected = [];
    private readonly int mark;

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

        mark = group.NewCollectorMark();
    }

    public int Count => collected.Count;

    /// <summary>The gathered entities in the order they were first gathered.</summary>
    public IReadOnlyCollection<TEntity> CollectedEntities => collected;

    /// <summary>The gathered list itself, for walks that must not allocate.</summary>
    internal List<TEntity> Entities => collected;

    public void ClearCollectedEntities()
    {
        foreach (var entity in collected)
        {
            entity.Unmark(mark);
            entity.ReleaseByFramework();
        }

        collected.Clear();
    }

    private void Collect(Group<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (entity.TryMark(mark))
        {
            collected.Add(entity);
            entity.RetainByFramework();
        }
    }
}
