namespace Corvenna.Ecs;

/// <summary>
/// The entities of one context that a group or the context holds, found by the entity's row instead of a hash.
/// Members lie in a dense array; a removal leaves a hole that the next addition fills, the hole left last first,
/// so members are walked in the order a hash set of entities walks them.
/// </summary>
public sealed class EntitySet<TEntity>
    where TEntity : Entity
{
    private const int NoFreePlace = -1;

    // Wrapped, so that a store skips the check an array of a class type makes against array covariance.
    private Slot[] items = [];

    // The place of each row's entity plus one; zero where the row is not a member.
    private int[] placeByRow = [];

    // Holes chained through nextFree, the last one left at the head.
    private int[] nextFree = [];
    private int freePlace = NoFreePlace;
    private int freeCount;
    private int used;

    internal EntitySet()
    {
    }

    public int Count => used - freeCount;

    /// <summary>True when this very entity is a member, also for an entity of another context.</summary>
    public bool Contains(TEntity entity)
    {
        var row = entity.Row;
        return row < placeByRow.Length && placeByRow[row] != 0 && ReferenceEquals(items[placeByRow[row] - 1].Entity, entity);
    }

    /// <summary>Whether the entity of this context at <paramref name="row"/> is a member.</summary>
    internal bool ContainsRow(int row) => row < placeByRow.Length && placeByRow[row] != 0;

    internal bool Add(TEntity entity)
    {
        var row = entity.Row;
        if (ContainsRow(row))
        {
            return false;
        }

        int place;
        if (freeCount > 0)
        {
            place = freePlace;
            freePlace = nextFree[place];
            freeCount--;
        }
        else
        {
            if (used == items.Length)
            {
                var capacity = Math.Max(4, used * 2);
                Array.Resize(ref items, capacity);
                Array.Resize(ref nextFree, capacity);
            }

            place = used++;
        }

        if (row >= placeByRow.Length)
        {
            Array.Resize(ref placeByRow, Math.Max(row + 1, placeByRow.Length * 2));
        }

        items[place].Entity = entity;
        placeByRow[row] = place + 1;
        return true;
    }

    internal bool Remove(TEntity entity)
    {
        var row = entity.Row;
        if (!ContainsRow(row))
        {
            return false;
        }

        var place = placeByRow[row] - 1;
        placeByRow[row] = 0;
        items[place].Entity = null;
        nextFree[place] = freePlace;
        freePlace = place;
        freeCount++;
        return true;
    }

    /// <summary>The members into <paramref name="buffer"/>, after what it holds.</summary>
    internal void CopyTo(List<TEntity> buffer)
    {
        for (var place = 0; place < used; place++)
        {
            if (items[place].Entity is { } entity)
            {
                buffer.Add(entity);
            }
        }
    }

    public Enumerator GetEnumerator() => new(this);

    private struct Slot
    {
        public TEntity? Entity;
    }

    /// <summary>Walks the members without allocating; the set must not change during the walk.</summary>
    public struct Enumerator
    {
        private readonly EntitySet<TEntity> set;
        private int place;

        internal Enumerator(EntitySet<TEntity> set)
        {
            this.set = set;
            place = -1;
            Current = null!;
        }

        public TEntity Current { get; private set; }

        public bool MoveNext()
        {
            while (++place < set.used)
            {
                if (set.items[place].Entity is { } entity)
                {
                    Current = entity;
                    return true;
                }
            }

            return false;
        }
    }
}
