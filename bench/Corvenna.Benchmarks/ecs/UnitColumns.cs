using System.Runtime.InteropServices;
using Corvenna.FixedMath;

namespace Corvenna.Benchmarks.Ecs;

/// <summary>
/// The battle units of <see cref="BattleEntityBenchmark"/> kept the cheapest way that still does the same logical
/// work as the entity system: one column per component, rows reused through a free list, the two groups the units'
/// components fall into (object index, floor cell) as dense row sets, the primary index by object index and the
/// multi index by floor cell, and the two collectors that gather the units whose floor cell was added or replaced
/// (the self and the any event system, both without listeners). A destroyed row is reused only once the collectors
/// that hold it are cleared, as a destroyed entity is. The tick walks as many collectors as the battle has event and
/// cleanup systems; all but the two stay empty.
/// </summary>
public sealed class UnitColumns
{
    // The battle's event systems and cleanup systems, each of which looks at its own collector or group per tick.
    private const int Systems = 71 + 9;

    private readonly RowGroup indexed = new();
    private readonly RowGroup standing = new();
    private readonly Dictionary<int, int> byObjectIndex = [];
    private readonly Dictionary<IntVector2, HashSet<int>> byCell = [];
    private readonly RowCollector[] collectors = new RowCollector[Systems];
    private readonly Stack<int> freeRows = new();
    private readonly List<int> awaitingRelease = [];

    private bool[] unit = [];
    private bool[] alive = [];
    private int[] objectIndex = [];
    private Fixed[] x = [];
    private Fixed[] y = [];
    private Fixed[] z = [];
    private IntVector2[] cell = [];
    private HashSet<int>?[] filedCell = [];
    private int rows;

    public UnitColumns()
    {
        for (var i = 0; i < collectors.Length; i++)
        {
            collectors[i] = new RowCollector();
        }
    }

    public int Count { get; private set; }

    private RowCollector SelfCellEvent => collectors[0];

    private RowCollector AnyCellEvent => collectors[1];

    /// <summary>A unit with its flag, object index, position and floor cell, filed and gathered.</summary>
    public int Create(int index, Fixed position, IntVector2 floorCell)
    {
        var row = freeRows.Count > 0 ? freeRows.Pop() : NewRow();
        alive[row] = true;
        unit[row] = true;
        objectIndex[row] = index;
        indexed.Add(row);
        if (!byObjectIndex.TryAdd(index, row))
        {
            throw new InvalidOperationException("object index " + index + " is taken");
        }

        x[row] = position;
        y[row] = Fixed.Zero;
        z[row] = Fixed.Zero;
        cell[row] = floorCell;
        standing.Add(row);
        File(row, floorCell);
        SelfCellEvent.Collect(row);
        AnyCellEvent.Collect(row);
        Count++;
        return row;
    }

    /// <summary>The position, which nothing follows.</summary>
    public void ReplacePosition(int row, Fixed px, Fixed py, Fixed pz)
    {
        RequireAlive(row);
        x[row] = px;
        y[row] = py;
        z[row] = pz;
    }

    /// <summary>The floor cell, refiled when it moved and gathered for both event systems.</summary>
    public void ReplaceCell(int row, IntVector2 floorCell)
    {
        RequireAlive(row);
        if (!cell[row].Equals(floorCell))
        {
            Unfile(row);
            File(row, floorCell);
        }

        cell[row] = floorCell;
        SelfCellEvent.Collect(row);
        AnyCellEvent.Collect(row);
    }

    public void Destroy(int row)
    {
        RequireAlive(row);
        indexed.Remove(row);
        byObjectIndex.Remove(objectIndex[row]);
        standing.Remove(row);
        Unfile(row);
        unit[row] = false;
        alive[row] = false;
        awaitingRelease.Add(row);
        Count--;
    }

    /// <summary>Every system's turn: the two event systems have no listeners, so they only clear their collectors.</summary>
    public int Tick()
    {
        foreach (var collector in collectors)
        {
            if (collector.Count > 0)
            {
                collector.Clear();
            }
        }

        foreach (var row in awaitingRelease)
        {
            freeRows.Push(row);
        }

        awaitingRelease.Clear();
        return Count;
    }

    private void RequireAlive(int row)
    {
        if (!alive[row])
        {
            throw new InvalidOperationException("row " + row + " was destroyed");
        }
    }

    private void File(int row, IntVector2 floorCell)
    {
        var set = CollectionsMarshal.GetValueRefOrAddDefault(byCell, floorCell, out _) ??= [];
        set.Add(row);
        filedCell[row] = set;
    }

    private void Unfile(int row)
    {
        filedCell[row]!.Remove(row);
        filedCell[row] = null;
    }

    private int NewRow()
    {
        if (rows == alive.Length)
        {
            var capacity = Math.Max(64, rows * 2);
            Array.Resize(ref unit, capacity);
            Array.Resize(ref alive, capacity);
            Array.Resize(ref objectIndex, capacity);
            Array.Resize(ref x, capacity);
            Array.Resize(ref y, capacity);
            Array.Resize(ref z, capacity);
            Array.Resize(ref cell, capacity);
            Array.Resize(ref filedCell, capacity);
        }

        return rows++;
    }

    /// <summary>Member rows packed densely, with each row's place beside, so that adding and removing cost no search.</summary>
    private sealed class RowGroup
    {
        private int[] members = [];
        private int[] placeByRow = [];
        private int count;

        public void Add(int row)
        {
            if (count == members.Length)
            {
                Array.Resize(ref members, Math.Max(64, count * 2));
            }

            if (row >= placeByRow.Length)
            {
                Array.Resize(ref placeByRow, Math.Max(row + 1, placeByRow.Length * 2));
            }

            members[count] = row;
            placeByRow[row] = count++;
        }

        public void Remove(int row)
        {
            var place = placeByRow[row];
            var last = members[--count];
            members[place] = last;
            placeByRow[last] = place;
        }
    }

    /// <summary>Rows gathered once each until cleared: a bit per row beside the list of the rows in gathering order.</summary>
    private sealed class RowCollector
    {
        private readonly List<int> gathered = [];
        private ulong[] marks = [];

        public int Count => gathered.Count;

        public void Collect(int row)
        {
            var word = row >> 6;
            if (word >= marks.Length)
            {
                Array.Resize(ref marks, Math.Max(word + 1, marks.Length * 2));
            }

            var bit = 1UL << row;
            if ((marks[word] & bit) == 0)
            {
                marks[word] |= bit;
                gathered.Add(row);
            }
        }

        public void Clear()
        {
            foreach (var row in gathered)
            {
                marks[row >> 6] &= ~(1UL << row);
            }

            gathered.Clear();
        }
    }
}
