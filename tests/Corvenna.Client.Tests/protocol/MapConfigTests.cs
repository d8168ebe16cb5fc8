/*
 * Checks the lookup and access rules that MapConfig and MapNode add to their protobuf data. Most
 * map tests start from Grid, which lists its cells row by row, and then call GetNode, whose first
 * call fixes the index that later calls on the same map use. The node tests work on single MapNode
 * objects, with Rock supplying their terrain. The last test goes through serialising, parsing and
 * cloning to show that the added members stay out of the record.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Data;
using Corvenna.FixedMath;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Protocol;

public sealed class MapConfigTests : ClientTestBase
{
    /// <summary>A well-formed grid of 10 rows and 8 columns, listed row by row.</summary>
    private static MapConfig Grid(int rows = 10, int columns = 8)
    {
        // The id 7 reappears in the warning text that the repeated-position test expects.
        var map = new MapConfig { MapId = "7", Row = rows, Column = columns };
        for (var r = 0; r < rows; r++)
        {
            // Columns run inside rows, so the cell at row r and column c is item r * columns + c
            // of Nodes. In a 2 by 2 grid, Nodes[3] is therefore row 1, column 1.
            for (var c = 0; c < columns; c++)
            {
                map.Nodes.Add(new MapNode { RowIndex = r, ColumnIndex = c, Boundary = false, Locked = false });
            }
        }

        return map;
    }

    /// <summary>
    /// A row or column equal to its count passes the range check but has no cell, so (10, 0) and
    /// (0, 8) give null and do not throw. Negative positions also give null as long as the other
    /// coordinate is not above its count.
    /// </summary>
    [Theory]
    [InlineData(9, 7, true)]
    [InlineData(0, 0, true)]
    [InlineData(10, 0, false)]
    [InlineData(0, 8, false)]
    [InlineData(10, 8, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -5, false)]
    public void GetNodeFindsTheCellOrNoneUpToTheCounts(int row, int column, bool found)
    {
        var node = Grid().GetNode(row, column);

        Assert.Equal(found, node is not null);
        if (node is not null)
        {
            Assert.Equal((row, column), (node.RowIndex, node.ColumnIndex));
        }
    }

    /// <summary>
    /// Only a value above the count throws: row 11 against 10, or column 9 against 8. In the last
    /// case the negative row would give null by itself, and it is column 9 that makes the call
    /// fail. The message gives row and column with nothing between them, and the whole text is
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(11, 0, "获取的行列超出地图范围row:11column:0")]
    [InlineData(0, 9, "获取的行列超出地图范围row:0column:9")]
    [InlineData(12, 3, "获取的行列超出地图范围row:12column:3")]
    [InlineData(-4, 9, "获取的行列超出地图范围row:-4column:9")]
    public void GetNodeBeyondTheCountsFailsWithTheRangeMessage(int row, int column, string message)
    {
        var map = Grid();

        var error = Assert.Throws<InvalidOperationException>(() => map.GetNode(row, column));

        Assert.Equal(message, error.Message);
        // A failed lookup must leave the map usable, so the last cell of the grid is still found
        // afterwards.
        Assert.NotNull(map.GetNode(9, 7));
    }

    [Fact]
    public void TheCellIndexIsBuiltOnceAndNotCarriedByAClone()
    {
        var map = Grid();
        // This miss is needed because it makes the map build its index before the next cell is
        // added. Row 10 equals the row count, so the call returns null and does not throw.
        Assert.Null(map.GetNode(10, 0));

        map.Nodes.Add(new MapNode { RowIndex = 10, ColumnIndex = 0 });

        Assert.Null(map.GetNode(10, 0));
        // The clone copies the added node but not the index, so its own first lookup builds one
        // that includes row 10.
        Assert.NotNull(map.Clone().GetNode(10, 0));
    }

    [Fact]
    public void ARepeatedPositionKeepsTheFirstCellAndWarnsOnce()
    {
        // Capture has to start before the first lookup, or a warning raised by that lookup would
        // be missed.
        using var log = new LogCapture();
        var map = Grid(2, 2);
        var first = map.Nodes[3];
        // Row 1, column 1 is repeated before row 0, column 0, and this order decides which
        // position the warning names as the first. Both repeats are locked, so they can be told
        // apart from the grid's own cells.
        map.Nodes.Add(new MapNode { RowIndex = 1, ColumnIndex = 1, Locked = true });
        map.Nodes.Add(new MapNode { RowIndex = 0, ColumnIndex = 0, Locked = true });

        Assert.Same(first, map.GetNode(1, 1));
        Assert.False(map.GetNode(0, 0)!.Locked);
        // Two lookups have run by now, so a single warning shows that the second did not report
        // the repeats again. The one message counts both repeated cells.
        var warning = Assert.Single(log.Of("warning"));
        Assert.Contains("map 7: 2 cell(s) repeat a position, first at row 1 column 1", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePositionTextIsFormedOnceAndKept()
    {
        var node = new MapNode { RowIndex = 3, ColumnIndex = 5 };

        Assert.Equal("3_5", node.PositionIndex);
        // Changing the row after the first read has no effect on the text: it stays "3_5" and does
        // not become "4_5". A node's position therefore has to be final before PositionIndex is
        // first read.
        node.RowIndex = 4;
        Assert.Equal("3_5", node.PositionIndex);
    }

    /// <summary>
    /// Each row gives a label, the node, the permitted terrain ids and the expected answer. A
    /// boundary or a lock refuses access by itself, even when terrain 7 is permitted. A node with
    /// terrain needs its id in the list, so a null list refuses it, while a node without terrain is
    /// open even with a null list.
    /// </summary>
    public static TheoryData<string, MapNode, int[]?, bool> AccessCases => new()
    {
        { "open, no terrain", new MapNode(), null, true },
        { "boundary", new MapNode { Boundary = true }, null, false },
        { "boundary with permitted terrain", new MapNode { Boundary = true, Topography = Rock(7) }, [7], false },
        { "locked", new MapNode { Locked = true }, [], false },
        { "terrain permitted", new MapNode { Topography = Rock(7) }, [3, 7], true },
        { "terrain not permitted", new MapNode { Topography = Rock(7) }, [8], false },
        { "terrain without a list", new MapNode { Topography = Rock(7) }, null, false },
    };

    [Theory]
    [MemberData(nameof(AccessCases))]
    public void AccessibleFollowsBoundaryLockAndTerrain(string what, MapNode node, int[]? permitted, bool accessible)
    {
        // The label is passed as the failure message, so a failing case names its rule.
        Assert.True(accessible == node.Accessible(permitted), what);
    }

    [Fact]
    public void HandWrittenMembersAreNotPartOfTheRecord()
    {
        var map = Grid(1, 2);
        // Reading the property forms the kept text, so the comparisons below run on a node that
        // already holds it.
        _ = map.Nodes[0].PositionIndex;
        map.Nodes[0].ViewPosition = new FloatVector3(1.5f, 2, 3);
        var bytes = map.ToByteArray();

        var read = MapConfig.Parser.ParseFrom(bytes);

        // The bytes must equal those of an untouched grid, which shows that neither the position
        // text nor the view position was written.
        Assert.Equal(Grid(1, 2).ToByteArray(), bytes);
        // The original still has its view position and the parsed copy does not, so their equality
        // shows that the added members take no part in Equals.
        Assert.Equal(map, read);
        Assert.All(read.Nodes, n => Assert.Equal(default, n.ViewPosition));
        Assert.Equal(default, map.Clone().Nodes[0].ViewPosition);
    }

    private static MapObject Rock(int id) => new() { Type = MapObjectType.Topography, Id = id };
}
