namespace Corvenna.Ecs;

/// <summary>
/// Gathers, from its construction on, the entities at which one event of one group happened: each entity once,
/// however often it changed, and kept from reuse until the collector is cleared. An entity's row is marked in the
/// collector's own bits, so gathering costs no set lookup. While a gathered entity is a member of the group, the
/// group's own retain keeps its object; the collector retains it only once it is gathered outside the group or
/// leaves it, so that gathering and clearing the usual replaced members touches no entity.
/// </summary>
public sealed class Collector<TEntity>
    where TEntity : Entity
{
    private readonly Group<TEntity> group;
    private readonly List<TEntity> collected = [];

    // The rows of the gathered entities beside them, so that clearing the marks reads no entity object.
    private readonly List<int> collectedRows = [];
    private RowSet marks;

    // The gathered entities the collector retains itself, by row.
    private RowSet held;
    private int heldCount;

    public Collector(Group<TEntity> group, GroupEvent groupEvent)
    {
        ArgumentNullException.ThrowIfNull(group);
        this.group = group;
        switch (groupEvent)
        {
            case GroupEvent.Added:
                group.FollowAdditions(Collect);
                group.FollowLeaving(HoldIfCollected);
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
        // Released in the order gathered, so destroyed entities return for reuse in that order. The marks are read
        // by the rows kept beside the entities: an entity object is visited only when the collector holds it.
        var rows = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(collectedRows);
        if (heldCount > 0)
        {
            var entities = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(collected);
            for (var i = 0; i < rows.Length; i++)
            {
                marks.Remove(rows[i]);
                if (held.Remove(rows[i]))
                {
                    entities[i].ReleaseByFramework();
                }
            }

            heldCount = 0;
        }
        else
        {
            foreach (var row in rows)
            {
                marks.Remove(row);
            }
        }

        collected.Clear();
        collectedRows.Clear();
    }

    private void Collect(TEntity entity, IComponent component, IComponent? counterpart)
    {
        var row = entity.Row;
        if (marks.Add(row))
        {
            collected.Add(entity);
            collectedRows.Add(row);
        }

        HoldOutsideGroup(entity, row);
    }

    /// <summary>A gathered entity left the group, perhaps on its way to destruction: from now on the collector keeps it.</summary>
    private void HoldIfCollected(TEntity entity, IComponent component, IComponent? counterpart)
    {
        var row = entity.Row;
        if (marks.Contains(row))
        {
            HoldOutsideGroup(entity, row);
        }
    }

    private void HoldOutsideGroup(TEntity entity, int row)
    {
        if (!group.ContainsRow(row) && held.Add(row))
        {
            heldCount++;
            entity.RetainByFramework();
        }
    }
}
