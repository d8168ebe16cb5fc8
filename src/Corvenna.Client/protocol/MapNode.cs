using System.Globalization;
using Corvenna.FixedMath;

namespace Proto.BattleEditor;

public sealed partial class MapNode
{
    // Formed on the first read and kept, also when the indices change later. Not part of the record.
    private string? positionIndex;

    /// <summary>The cell's position text, row and column joined by "_" (for example "3_5").</summary>
    public string PositionIndex => positionIndex ??= string.Create(CultureInfo.InvariantCulture, $"{RowIndex}_{ColumnIndex}");

    /// <summary>Where the battle laid the cell out in view space; never written to the file.</summary>
    public FloatVector3 ViewPosition { get; set; }

    /// <summary>
    /// Whether a mover may enter the cell: never a boundary or locked cell; an open cell without terrain
    /// always; an open cell with terrain only when its id is permitted. Without a list no terrain is permitted.
    /// </summary>
    public bool Accessible(IReadOnlyCollection<int>? permitted = null)
    {
        if (Boundary || Locked)
        {
            return false;
        }

        return Topography is null || (permitted is not null && permitted.Contains(Topography.Id));
    }
}
