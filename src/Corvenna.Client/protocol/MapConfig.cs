using System.Globalization;
using Corvenna.Core;

namespace Proto.BattleEditor;

public sealed partial class MapConfig
{
    // Built on the first GetNode call and kept: later changes to the cells are not seen. Not part of the record.
    private Dictionary<(int Row, int Column), MapNode>? cellIndex;

    /// <summary>
    /// The cell at (row, column), or null when the map has none there. An index above the row or column
    /// count is an error; an index equal to the count, or negative, simply finds no cell.
    /// </summary>
    public MapNode? GetNode(int row, int column)
    {
        if (column > Column || row > Row)
        {
            throw new InvalidOperationException(
                "获取的行列超出地图范围row:" + row.ToString(CultureInfo.InvariantCulture)
                + "column:" + column.ToString(CultureInfo.InvariantCulture));
        }

        cellIndex ??= BuildCellIndex();
        return cellIndex.GetValueOrDefault((row, column));
    }

    private Dictionary<(int Row, int Column), MapNode> BuildCellIndex()
    {
        var index = new Dictionary<(int Row, int Column), MapNode>(Nodes.Count);
        var repeats = 0;
        MapNode? firstRepeat = null;
        foreach (var node in Nodes)
        {
            if (!index.TryAdd((node.RowIndex, node.ColumnIndex), node))
            {
                repeats++;
                firstRepeat ??= node;
            }
        }

        // A file that lists a position twice is bad content, not a reason to stop the battle.
        if (firstRepeat is not null)
        {
            Debugger.LogWarning(string.Create(
                CultureInfo.InvariantCulture,
                $"map {MapId}: {repeats} cell(s) repeat a position, first at row {firstRepeat.RowIndex} column {firstRepeat.ColumnIndex}; the first cell of each position is kept"));
        }

        return index;
    }
}
