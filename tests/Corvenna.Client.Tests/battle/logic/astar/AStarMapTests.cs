/*
 * Pins down how AStarMap searches small grids drawn as text: plain paths, road-block masks,
 * tie-breaking, the findNear fallback, way-points and node links. X is the row and Y the column
 * throughout, so "1-2" means row 1, column 2. Path tests without way-points go through Find, while
 * those with them call FindPath directly and hand it a list that a successful search empties.
 * Paths are compared as text, from the start to the last cell reached.
 */
using System.Globalization;
using Corvenna.Battle.AStar;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Proto.Common;
using static Corvenna.Client.Tests.Battle.Logic.AStar.GridFixture;

namespace Corvenna.Client.Tests.Battle.Logic.AStar;

public sealed class AStarMapTests : ClientTestBase
{
    /// <summary>
    /// Reads "2-9" as row 2, column 9. Negative coordinates cannot be written this way, since the
    /// minus sign is also the separator.
    /// </summary>
    private static Int2 Cell(string cell)
    {
        var parts = cell.Split('-');
        return new Int2 { X = int.Parse(parts[0], CultureInfo.InvariantCulture), Y = int.Parse(parts[1], CultureInfo.InvariantCulture) };
    }

    private static Stack<AStarNode>? Find(AStarMap grid, (int X, int Y) start, (int X, int Y) goal, int mask = 0, bool peferX = true, bool findNear = false) =>
        grid.FindPath(new IntVector2(start.X, start.Y), new IntVector2(goal.X, goal.Y), mask, true, null, peferX, findNear);

    [Fact]
    public void StartOnTheGoalGivesTheStartAlone()
    {
        var grid = Grid("...", "...");

        Assert.Equal("1-2", Cells(Find(grid, (1, 2), (1, 2))));
    }

    /// <summary>
    /// The grid has rows 0 to 1 and columns 0 to 2, so the cases step over each border: column 3,
    /// row -1 and row 2 as well as a start in column 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 3)]
    [InlineData(0, 0, -1, 0)]
    [InlineData(2, 0, 0, 0)]
    [InlineData(0, 3, 0, 0)]
    public void AStartOrGoalOutsideTheGridGivesNoPathAfterTheReset(int startX, int startY, int goalX, int goalY)
    {
        // The successful search comes first so that nodes carry parents and scores; the failing
        // one must still wipe them, and findNear does not rescue it.
        var grid = Grid("...", "...");
        Assert.NotNull(Find(grid, (0, 0), (1, 2)));

        Assert.Null(Find(grid, (startX, startY), (goalX, goalY), findNear: true));

        for (var x = 0; x < grid.Row; x++)
        {
            for (var y = 0; y < grid.Column; y++)
            {
                var node = grid.GetNode(x, y);
                Assert.True(node.Parent is null && node.F == 0 && node.G == 0 && node.H == 0, node.ToString());
            }
        }
    }

    /// <summary>
    /// The block has type 1, so mask 1 shares a bit with it and closes the goal, while 2 &amp; 1 is
    /// 0 and leaves it open, as mask 0 does. With the goal itself blocked, findNear gives no
    /// substitute either.
    /// </summary>
    [Theory]
    [InlineData(1, false, "none")]
    [InlineData(1, true, "none")]
    [InlineData(2, true, "0-0 0-1 0-2")]
    [InlineData(0, false, "0-0 0-1 0-2")]
    public void ARoadBlockOnTheGoalClosesItOnlyForAMaskSharingItsType(int mask, bool findNear, string expected)
    {
        var grid = Grid("..B", "...");

        Assert.Equal(expected, Cells(Find(grid, (0, 0), (0, 2), mask, findNear: findNear)));
    }

    [Fact]
    public void ARoadBlockOnTheWayIsWalkedAroundUnderItsMaskAndCrossedWithMaskZero()
    {
        var grid = Grid(".B.", "...");

        Assert.Equal("0-0 1-0 1-1 1-2 0-2", Cells(Find(grid, (0, 0), (0, 2), mask: 1)));
        Assert.Equal("0-0 0-1 0-2", Cells(Find(grid, (0, 0), (0, 2), mask: 0)));
    }

    /// <summary>
    /// All four neighbours of 1-1 are marked, so the goal is open but unreachable. The smallest
    /// column the search can reach is 2, at 0-2 and 2-2, and the path ends at 0-2. The marks
    /// outlast a search, which is why the later calls still find the goal enclosed.
    /// </summary>
    [Fact]
    public void AGoalEnclosedByMarkedNodesGivesNoPathOrTheNearestClosedNodeBySmallestColumn()
    {
        var grid = Grid(
            ".#...",
            "#.#..",
            ".#...");

        Assert.Null(Find(grid, (1, 4), (1, 1)));

        var near = Find(grid, (1, 4), (1, 1), findNear: true);
        Assert.Equal("1-4 1-3 0-3 0-2", Cells(near));
        Assert.Equal(Cells(near), Cells(Find(grid, (1, 4), (1, 1), findNear: true)));
    }

    /// <summary>
    /// Cell 0-1 is right beside the goal, yet the path passes it by for 2-0, because the column
    /// decides and not the distance.
    /// </summary>
    [Fact]
    public void TheFallBackEndsInTheSmallestColumnReachedHoweverFarItLies()
    {
        var grid = Grid(
            "#....",
            "##...",
            ".....");

        // Column 0 is reached only at row 2, the farthest node of the search.
        Assert.Equal("0-4 0-3 0-2 1-2 2-2 2-1 2-0", Cells(Find(grid, (0, 4), (0, 0), findNear: true)));
    }

    /// <summary>
    /// From 1-1 to 2-2 both first steps score the same, so only the comparer decides. SortX puts
    /// 1-2 first, which stays in the parent's row; SortY puts 2-1 first.
    /// </summary>
    [Fact]
    public void OnEqualScoresSortXExpandsTheStepAlongTheRowAndSortYTheStepAcrossRows()
    {
        var grid = Grid("...", "...", "...");

        Assert.Equal("1-1 1-2 2-2", Cells(Find(grid, (1, 1), (2, 2), peferX: true)));
        Assert.Equal("1-1 2-1 2-2", Cells(Find(grid, (1, 1), (2, 2), peferX: false)));

        // A lower F wins before any parent is looked at, and on equal F a node without a parent
        // compares as equal. FindNearlySortY puts the smaller column first: 1 before 2.
        var parent = new AStarNode { X = 1, Y = 1 };
        var alongRow = new AStarNode { X = 1, Y = 2, F = 2, Parent = parent };
        var acrossRows = new AStarNode { X = 2, Y = 1, F = 2, Parent = parent };
        var orphan = new AStarNode { X = 0, Y = 0, F = 2 };
        Assert.True(AStarMap.SortX(alongRow, acrossRows) < 0);
        Assert.True(AStarMap.SortY(alongRow, acrossRows) > 0);
        Assert.Equal(0, AStarMap.SortX(orphan, acrossRows));
        Assert.True(AStarMap.SortX(new AStarNode { F = 1 }, alongRow) < 0);
        Assert.True(AStarMap.FindNearlySortY(acrossRows, alongRow) < 0);
    }

    [Fact]
    public void ARouteOfTwoPointsIsVisitedInOrderAndConsumed()
    {
        var grid = Grid("......", "......", "......");
        var route = new List<Int2> { new() { X = 2, Y = 2 }, new() { X = 0, Y = 4 } };

        var path = grid.FindPath(new Int2 { X = 0, Y = 0 }, new Int2 { X = 2, Y = 5 }, route, 0, true, true, false);

        var cells = Cells(path).Split(' ');
        Assert.Equal("0-0", cells[0]);
        Assert.Equal("2-5", cells[^1]);
        // The second lookup starts at the first way-point's index, so 0-4 counts only if it is
        // visited after 2-2.
        var first = Array.IndexOf(cells, "2-2");
        Assert.True(first >= 0 && Array.IndexOf(cells, "0-4", first) > first, Cells(path));
        Assert.Empty(route);
    }

    /// <summary>
    /// Open grids, so every leg is a shortest one: the path is a chain of single steps through the way-points in
    /// order, as long as the legs' Manhattan distances together.
    /// </summary>
    [Theory]
    [InlineData("corridor back through the start", 1, 6, "0-3", "0-0", "0-5")]
    [InlineData("detour below the straight line", 6, 10, "2-0", "5-5", "2-9")]
    [InlineData("detour round both lower corners", 4, 5, "0-0", "3-0 3-4", "0-4")]
    [InlineData("detour that crosses an earlier leg", 5, 5, "0-2", "4-2 2-0", "2-4")]
    public void ARouteOnAnOpenGridVisitsEveryWayPointInOrderAndEndsAtTheGoal(string grid, int rows, int columns, string start, string wayPoints, string goal)
    {
        var map = Grid([.. Enumerable.Repeat(new string('.', columns), rows)]);
        var stops = wayPoints.Split(' ').Select(Cell).ToList();

        // The search gets a copy of the stops, because it consumes its route and the list is
        // needed below to measure the legs.
        var path = map.FindPath(Cell(start), Cell(goal), [.. stops], 0, true, true, false)?.ToList();

        Assert.NotNull(path);
        // Adds up the legs' row and column distances. For the corridor that is 3 steps from 0-3 to
        // 0-0 and 5 on to 0-5, together 8.
        var visited = 0;
        var length = 0;
        var from = Cell(start);
        foreach (var stop in stops.Append(Cell(goal)))
        {
            length += Math.Abs(stop.X - from.X) + Math.Abs(stop.Y - from.Y);
            from = stop;
        }

        for (var i = 0; i < path.Count; i++)
        {
            if (i > 0)
            {
                Assert.True(Math.Abs(path[i].X - path[i - 1].X) + Math.Abs(path[i].Y - path[i - 1].Y) == 1, grid + ": " + string.Join(" ", path));
            }

            // Only the next stop due is compared, so crossing a later way-point early does not
            // count as visiting it.
            if (visited < stops.Count && (path[i].X, path[i].Y) == (stops[visited].X, stops[visited].Y))
            {
                visited++;
            }
        }

        Assert.Equal(start, path[0].ToString());
        Assert.Equal(stops.Count, visited);
        Assert.Equal(goal, path[^1].ToString());
        // A path has one cell more than steps, and the cell where two legs meet is listed once: 8
        // steps give 9 cells.
        Assert.Equal(length + 1, path.Count);
    }

    /// <summary>
    /// Row 1 is closed over its full width, so the first leg to 0-3 succeeds and the second, into
    /// row 2, cannot. Column 0 is the smallest it reaches, which leads it back to 0-0.
    /// </summary>
    [Fact]
    public void ALegThatCannotReachItsGoalFallsBackWithinThatLegOrGivesNoPath()
    {
        var grid = Grid("....", "####", "....");
        Int2 Start() => new() { X = 0, Y = 0 };
        Int2 Goal() => new() { X = 2, Y = 0 };

        // The second leg starts at the way-point, so its nearest closed node lies on its own way back.
        Assert.Equal("0-0 0-1 0-2 0-3 0-2 0-1 0-0", Cells(grid.FindPath(Start(), Goal(), [new() { X = 0, Y = 3 }], 0, true, true, true)));
        Assert.Null(grid.FindPath(Start(), Goal(), [new() { X = 0, Y = 3 }], 0, true, true, false));
    }

    /// <summary>
    /// A way-point equal to the start adds no second 0-0 to the path. Row 5 lies outside the two
    /// rows, and there even findNear gives null.
    /// </summary>
    [Fact]
    public void ARoutePointOnTheStartIsPassedAndOneOutsideTheGridEndsTheSearch()
    {
        var grid = Grid("...", "...");

        Assert.Equal("0-0 0-1 0-2 1-2", Cells(grid.FindPath(new Int2 { X = 0, Y = 0 }, new Int2 { X = 1, Y = 2 }, [new() { X = 0, Y = 0 }], 0, true, true, false)));
        Assert.Null(grid.FindPath(new Int2 { X = 0, Y = 0 }, new Int2 { X = 1, Y = 2 }, [new() { X = 5, Y = 0 }], 0, true, true, true));
    }

    /// <summary>
    /// With 1-1 closed for the test, a way round from 0-0 to 2-2 remains, so the answer is true.
    /// The mark must be gone afterwards, or later searches would treat the cell as closed.
    /// </summary>
    [Fact]
    public void ARoadTestClearsItsMarkAndAnswersForTheRoutesOfCurrentAndLaterRounds()
    {
        var grid = Grid("...", "...", "...");
        var battle = Contexts.sharedInstance.battle;
        var round = new Proto.BattleEditor.RoundInfo();
        var group = new Proto.BattleEditor.OutPointGroup();
        group.InPoints.Add(new Int2 { X = 0, Y = 0 });
        group.OutPoints.Add(new Int2 { X = 2, Y = 2 });
        round.Groups.Add(group);
        battle.CreateEntity().AddRound(0, 0, round);
        battle.ReplaceCurrentRound(0);

        Assert.True(grid.TestRoad(battle.GetGroup(BattleMatcher.Round), 1, 1));
        Assert.False(grid.GetNode(1, 1).Test);
    }

    /// <summary>
    /// Binding the same node again replaces its link, so one removal is enough to empty the map.
    /// LinkNode is static and would otherwise carry the entry on.
    /// </summary>
    [Fact]
    public void BindingLinksOneNodeToAnotherUntilRemoved()
    {
        var grid = Grid("...");
        grid.BindNode(new IntVector2(0, 0), new IntVector2(0, 1));
        grid.BindNode(new IntVector2(0, 0), new IntVector2(0, 2));

        Assert.Same(grid.GetNode(0, 2), AStarMap.LinkNode[grid.GetNode(0, 0)]);
        grid.RemoveBind(new IntVector2(0, 0));
        Assert.Empty(AStarMap.LinkNode);
    }
}
