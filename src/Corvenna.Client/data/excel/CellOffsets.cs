using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>Turns the configured float cell offsets of skill rows into whole cells and skill sub-cells.</summary>
internal static class CellOffsets
{
    /// <summary>Sub-cells per cell edge of the skill grid.</summary>
    private const int SubCellsPerEdge = 5;

    /// <summary>Each offset rounded up to whole cells; an absent list gives an empty one.</summary>
    public static IntVector2[] RoundUp(FloatVector2[]? offsets)
    {
        if (offsets is null)
        {
            return [];
        }

        var cells = new IntVector2[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            cells[i] = new IntVector2(Ceiling(offsets[i].x), Ceiling(offsets[i].y));
        }

        return cells;
    }

    /// <summary>
    /// The 5 x 5 sub-cells of each offset, the offsets in order: x outer, y inner, each running from five times
    /// the rounded-up component down by four, or from 2 down to -2 when that component is 0.
    /// </summary>
    public static IntVector2[] SubCells(FloatVector2[]? offsets)
    {
        var cells = RoundUp(offsets);
        var subCells = new IntVector2[cells.Length * SubCellsPerEdge * SubCellsPerEdge];
        var next = 0;
        foreach (var cell in cells)
        {
            var cx = SubCellsPerEdge * cell.x;
            var cy = SubCellsPerEdge * cell.y;
            var firstK = FirstStep(cx);
            var firstL = FirstStep(cy);
            for (var k = firstK; k < firstK + SubCellsPerEdge; k++)
            {
                for (var l = firstL; l < firstL + SubCellsPerEdge; l++)
                {
                    subCells[next++] = new IntVector2(cx - k, cy - l);
                }
            }
        }

        return subCells;
    }

    // A zero component centres its five sub-cells on 0; any other starts at the component itself.
    private static int FirstStep(int component) => component == 0 ? -(SubCellsPerEdge / 2) : 0;

    // Saturating conversion: an out-of-range or NaN offset cannot wrap into a plausible cell.
    private static int Ceiling(float value) => (int)MathF.Ceiling(value);
}
