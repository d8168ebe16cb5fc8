/*
 * Runs RefindWayCommand against units on an open grid of two rows and four columns. Walking units
 * must drop their next node and ask for a new path, apart from bosses and underground units. Units
 * waiting for a path must take the shortest one to an unlocked destination and become moveable.
 * Each test builds its units in the shared battle context, runs the command once and reads the
 * units' components.
 */
using Corvenna.Battle.AStar;
using Corvenna.Battle.Commands;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Mvc;
using Proto.BattleEditor;
using static Corvenna.Client.Tests.Battle.Logic.AStar.GridFixture;

namespace Corvenna.Client.Tests.Battle.Logic.AStar;

public sealed class RefindWayCommandTests : ClientTestBase
{
    private readonly AStarMap grid = Grid("....", "....");

    /// <summary>
    /// The command is given no grid, so the test's grid is placed on the manager.
    /// </summary>
    public RefindWayCommandTests() => BattleManager.Instance.AStarMap = grid;

    private static BattleContext Battle => Contexts.sharedInstance.battle;

    private static void Refind() => new RefindWayCommand().Execute(new Notification("REFIND_WAY"));

    /// <summary>
    /// A null tree leaves out the monster component, which makes the unit stand for a general. The
    /// stack is filled with 0-1 first so that 0-0, the start, ends up on top.
    /// </summary>
    private BattleEntity Walker(string? tree)
    {
        var entity = Battle.CreateEntity();
        if (tree is not null)
        {
            entity.AddMonster(new MonsterDataExcel { btName = tree }, new MonsterInfo(), 0, "", "", "");
        }

        entity.AddPath(new Stack<AStarNode>([grid.GetNode(0, 1), grid.GetNode(0, 0)]));
        entity.AddNextPathNode(grid.GetNode(0, 1), default);
        return entity;
    }

    [Fact]
    public void WalkersPlanAgainExceptBossMonstersAndUndergroundUnits()
    {
        var monster = Walker("MonsterBase");
        var general = Walker(null);
        var boss = Walker(RefindWayCommand.BossTree);
        // Has the same tree name as the ordinary monster, so only the flag can exempt it.
        var underground = Walker("MonsterBase");
        underground.isUnderGroundUnit = true;

        Refind();

        foreach (var replanned in new[] { monster, general })
        {
            Assert.False(replanned.hasNextPathNode);
            Assert.True(replanned.isFindPathEvent);
        }

        foreach (var kept in new[] { boss, underground })
        {
            Assert.True(kept.hasNextPathNode);
            Assert.False(kept.isFindPathEvent);
        }
    }

    /// <summary>
    /// The unit already holds the four cells to 0-3. A second destination in column 3 merely ties,
    /// column 2 gives three cells, and column 1 wins with two once it is unlocked.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "0-0 0-1 0-2 0-3")]
    [InlineData(true, 2, "0-0 0-1 0-2")]
    [InlineData(false, 3, "0-0 0-1")]
    public void AWaitingUnitTakesTheShortestReachablePathAndKeepsItsOwnOnATie(bool nearestLocked, int otherColumn, string expected)
    {
        var unit = Battle.CreateEntity();
        unit.isWaitForPath = true;
        unit.AddFloorPosition(new IntVector2(0, 0));
        unit.AddPath(grid.FindPath(new IntVector2(0, 0), new IntVector2(0, 3), 0, true, null, true, true)!);
        var current = unit.path.Value;
        unit.AddDestinations(
        [
            new MapNode { RowIndex = 0, ColumnIndex = 3 },
            new MapNode { RowIndex = 0, ColumnIndex = otherColumn },
            new MapNode { RowIndex = 0, ColumnIndex = 1, Locked = nearestLocked },
        ]);
        // Waits as well but has no path or destinations, so the command must leave it unmoveable.
        var bystander = Battle.CreateEntity();
        bystander.isWaitForPath = true;

        Refind();

        Assert.Equal(expected, Cells(unit.path.Value));
        // In the tie an equal new path would read the same as text, so the reference shows that
        // the unit kept its own stack.
        Assert.Equal(nearestLocked && otherColumn == 3, ReferenceEquals(current, unit.path.Value));
        Assert.True(unit.isMoveable);
        Assert.False(bystander.isMoveable);
    }
}
