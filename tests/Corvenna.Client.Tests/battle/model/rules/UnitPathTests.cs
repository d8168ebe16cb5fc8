/*
 * Checks what a unit reports about its current path, a coming change of row and the terrain it can
 * walk on. The path tests share a grid of two rows and four columns, which the constructor hands
 * to BattleManager so that FindPathToDestination can search it. Cells are given as row, then
 * column.
 */
using Corvenna.Battle.AStar;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using static Corvenna.Client.Tests.Battle.Logic.AStar.GridFixture;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>What a unit answers about its path and its terrain lists.</summary>
public sealed class UnitPathTests : ClientTestBase
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the grid is built first; it is put
    /// into the shared manager only after the base constructor has finished.
    /// </summary>
    private readonly AStarMap grid = Grid("....", "....");

    public UnitPathTests() => BattleManager.Instance.AStarMap = grid;

    [Fact]
    public void APathContainsTheGridCellsItRunsThroughAndNoPathContainsEverything()
    {
        var unit = Unit(Kind.Monster);
        var cell = grid.GetNode(1, 3).MapNode!;
        Assert.True(unit.PathContains(cell));

        unit.AddFloorPosition(new IntVector2(0, 0));
        // The way from (0, 0) to (0, 2) runs along row 0 through (0, 1), so (1, 3), accepted while
        // there was no path, is now refused.
        unit.AddPath(unit.FindPathToDestination(new IntVector2(0, 2))!);

        Assert.True(unit.PathContains(grid.GetNode(0, 1).MapNode!));
        Assert.False(unit.PathContains(cell));
        // Equal indexes are not enough: a separate node for (0, 1) is not found, so callers must
        // pass the grid's own node.
        Assert.False(unit.PathContains(new CollisionNode { RowIndex = 0, ColumnIndex = 1 }));
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    public void ARowChangeIsTheNextNodeInAnotherRowThanTheFloorCell(int row, int column, bool changes)
    {
        var unit = Unit(Kind.Monster);
        unit.AddFloorPosition(new IntVector2(0, 0));
        // Without a next node there is no row to compare, and the answer is false.
        Assert.False(unit.IsChangeRow());

        unit.AddNextPathNode(grid.GetNode(row, column), default);

        Assert.Equal(changes, unit.IsChangeRow());
    }

    [Fact]
    public void TerrainListsAreFreshCopiesAndNoneWithoutMoveEnable()
    {
        var unit = Unit(Kind.Monster);
        Assert.Null(unit.TopographyEnableList);
        Assert.Null(unit.TopographySpeedList);

        int[] kinds = [1, 2];
        unit.AddMoveEnable(kinds, [50, 100]);
        var copy = unit.TopographyEnableList!;
        // Changing the returned list must not reach the unit, so the 9 is missing from the next
        // read.
        copy.Add(9);

        Assert.Equal([1, 2], unit.TopographyEnableList!);
        Assert.NotSame(copy, unit.TopographyEnableList);
        Assert.Equal([50, 100], unit.TopographySpeedList!);
    }
}
