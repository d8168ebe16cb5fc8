namespace Corvenna.Ecs;

/// <summary>
/// The component instances of a context, one column per component kind and one row per entity object. An entity
/// object keeps its row for life, also when it is reused, so a kind's instances of consecutive entities lie side
/// by side and a walk over many entities reads memory in order. A column is made when its kind is first used.
/// </summary>
internal sealed class ComponentColumns
{
    private const int FirstCapacity = 64;

    private int capacity;
    private int rows;

    public ComponentColumns(int kinds)
    {
        Columns = new ComponentSlot[]?[kinds];
    }

    /// <summary>The columns by component index; an unused kind has none. The table itself never changes.</summary>
    public ComponentSlot[]?[] Columns { get; }

    /// <summary>A row of its own for a new entity object.</summary>
    public int NewRow()
    {
        if (rows == capacity)
        {
            capacity = Math.Max(FirstCapacity, capacity * 2);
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

    /// <summary>The column of kind <paramref name="index"/>, made with room for every row on first use.</summary>
    public ComponentSlot[] Column(int index) => Columns[index] ??= new ComponentSlot[capacity];
}
