namespace Corvenna.Ecs;

/// <summary>
/// What the entities of a context share about their components, in one object so that an entity reaches it all
/// through one field. The instances lie in one column per component kind and one row per entity object: an entity
/// object keeps its row for life, also when it is reused, so a kind's instances of consecutive entities lie side
/// by side and a walk over many entities reads memory in order. A column is made when its kind is first used. The row
/// of an entity object that the context lets go, empty by then, serves the next new object.
/// </summary>
internal sealed class ComponentStore
{
    private const int FirstCapacity = 64;

    private readonly Stack<int> freeRows = new();
    private int strandedRow = -1;
    private int capacity;
    private int rows;

    public ComponentStore(int kinds, IEntityHost host, ContextInfo info)
    {
        Host = host;
        Info = info;
        Columns = new ComponentSlot[]?[kinds];
        Pools = new ComponentPool?[kinds];
        Watched = new bool[kinds];
        Words = (kinds + 63) >> 6;
    }

    /// <summary>The context whose entities these are, which every change of theirs is announced to.</summary>
    public IEntityHost Host { get; }

    public ContextInfo Info { get; }

    /// <summary>The words of occupied-slot bits per row: one bit per component kind.</summary>
    public int Words { get; }

    /// <summary>
    /// Bit k of row r's words is set while the entity of row r holds kind k; the rows lie side by side, so that a walk
    /// over many entities reads them in order. Replaced when the rows grow: never keep a reference into it.
    /// </summary>
    public ulong[] Occupied { get; private set; } = [];

    /// <summary>The columns by component index; an unused kind has none. The table itself never changes.</summary>
    public ComponentSlot[]?[] Columns { get; }

    /// <summary>The pools of unused instances by component index, each made on first use.</summary>
    public ComponentPool?[] Pools { get; }

    /// <summary>By component index: whether some group follows the kind. Changes of other kinds are not announced.</summary>
    public bool[] Watched { get; }

    /// <summary>A row of its own for a new entity object: one let go, else a new one.</summary>
    public int NewRow()
    {
        if (freeRows.TryPop(out var free))
        {
            return free;
        }

        if (rows == capacity)
        {
            capacity = Math.Max(FirstCapacity, capacity * 2);
            var occupied = Occupied;
            Array.Resize(ref occupied, capacity * Words);
            Occupied = occupied;
            for (var index = 0; index < Columns.Length; index++)
            {
                if (Columns[index] is { } column)
                {
                    Array.Resize(ref column, capacity);
                    Columns[index] = column;
                }
            }
        }

        return rows++;
    }

    /// <summary>Takes back the row of an entity object let go for good; its slots are all empty.</summary>
    public void FreeRow(int row) => freeRows.Push(row);

    /// <summary>
    /// A row that no entity owns and nothing fills, made the first time it is asked for: an entity object let go for
    /// good reads from it, so that whoever still holds that object finds it empty rather than its old row's next owner.
    /// </summary>
    public int StrandedRow => strandedRow >= 0 ? strandedRow : strandedRow = NewRow();

    /// <summary>Lets every pool keep at most <paramref name="kept"/> unused instances.</summary>
    public void TrimPools(int kept)
    {
        foreach (var pool in Pools)
        {
            pool?.TrimTo(kept);
        }
    }

    /// <summary>The occupied-slot words of <paramref name="row"/>.</summary>
    public Span<ulong> OccupiedOf(int row) => Occupied.AsSpan(row * Words, Words);

    /// <summary>The column of kind <paramref name="index"/>, made with room for every row on first use.</summary>
    public ComponentSlot[] Column(int index) => Columns[index] ??= new ComponentSlot[capacity];
}
