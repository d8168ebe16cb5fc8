namespace Corvenna.Ecs;

/// <summary>
/// Gathers, from its construction on, the entities at which one event of one group happened: each entity once,
/// however often it changed, and retained until the collector is cleared so that its object is not reused. An
/// entity's row is marked in the collector's own bits, so gathering costs no set lookup.
/// </summary>
public sealed class Collector<TEntity>
    where TEntity : Entity
{
    private readonly List<TEntity> collected = [];
    private RowSet marks;

    public Collector(Group<TEntity> group, GroupEvent groupEvent)
    {
        ArgumentNullException.ThrowIfNull(group);
        switch (groupEvent)
        {
            case GroupEvent.Added:
                group.FollowAdditions(Collect);
                break;
            case GroupEvent.Removed:
                group.FollowRemovals(Collect);
                break;
            case GroupEvent.AddedOrRemoved:
                group.FollowAdditions(Collect);
                group.FollowRemovals(Collect);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(groupEvent), groupEvent, "Unknown group event.");
        }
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
            marks.Remove(entity.Row);
            entity.ReleaseByFramework();
        }

        collected.Clear();
    }

    private void Collect(TEntity entity, IComponent component, IComponent? counterpart)
    {
        if (marks.Add(entity.Row))
        {
            collected.Add(entity);
            entity.RetainByFramework();
        }
    }
}
