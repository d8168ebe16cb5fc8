/*
 * Checks the way points made for a round's monsters and the coloured hints laid on floor cells.
 * Both work on a 3 x 5 map set directly in the constructor, without a launch: way points are
 * mirrored across the 10 columns of both halves, while hints have to lie inside the 5 columns of
 * the file. Entities are looked up by tag, cell or group, and Manager.NetTick completes their
 * removal, so a released hint can still be examined before the tick.
 */
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.FixedMath;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Logic.Commands;

public sealed class WayPointAndHintTests : BattleFlowTestBase
{
    public WayPointAndHintTests() => Manager.SetCurrentMap(Map(3, 5));

    /// <summary>
    /// Puts the round at its own index, padding the list with empty rounds: round 4 on an empty
    /// config makes five entries and replaces the last. An existing config is extended, so earlier
    /// rounds stay. The way points exist once SetRoundMonster has returned.
    /// </summary>
    private static void Announce(int round, params EditorInfo[] entries)
    {
        var info = new RoundInfo { Id = round, RoundTime = 1000 };
        info.Infos.Add(entries);
        var config = RoundManager.Instance.RoundConfig ?? new RoundConfig();
        while (config.Rounds.Count <= round)
        {
            config.Rounds.Add(new RoundInfo());
        }

        config.Rounds[round] = info;
        RoundManager.Instance.CreateRounds(config);
        RoundManager.Instance.SetRoundMonster(round, 0);
    }

    private static List<int>? In(string tag) => Battle.GetEntityWithInPoint(tag)?.interestedRound.RoundId;

    private static List<int>? Out(string tag) => Battle.GetEntityWithOutPoint(tag)?.interestedRound.RoundId;

    private static void Hint(string type, params (int Row, int Column, string Material)[] cells) =>
        Facade.SendNotification("HINT_FLOOR", cells.Select(c => new HintFloor(new IntVector2(c.Row, c.Column), c.Material)).ToList(), type);

    private static BattleEntity? HintAt(int row, int column) => Battle.GetEntityWithFloorHint(new IntVector2(row, column));

    [Fact]
    public void EachPointIsMirroredAndCollectsTheRoundsThatUseIt()
    {
        Announce(0, Entry(2, 1, 2, 4));

        // Column c is mirrored to 9 - c in the same row: the in-point (2, 1) also gives (2, 8),
        // and the out-point (2, 4) gives (2, 5).
        Assert.Equal([0], In("2_1"));
        Assert.Equal([0], In("2_8"));
        Assert.Equal([0], Out("2_4"));
        Assert.Equal([0], Out("2_5"));
        var point = Battle.GetEntityWithInPoint("2_8")!;
        Assert.Equal(new IntVector2(2, 8), point.floorPosition.CellPos);
        Assert.Equal((8.5f, 2.5f), ((float)point.position.PosX, (float)point.position.PosY));
        Assert.True(point.isSortingOrderAppend && point.isBattleUnit);

        Announce(1, Entry(2, 1, 2, 4));

        // The second round finds the points in place and adds its number to them, so there are
        // still two in-points.
        Assert.Equal([0, 1], In("2_1"));
        Assert.Equal([0, 1], Out("2_5"));
        Assert.Equal(2, Battle.GetGroup(BattleMatcher.InPoint).Count);
    }

    /// <summary>
    /// A round is added once per entry, duplicates included: the shared in-point gets 4 twice, the
    /// two separate out-points once each.
    /// </summary>
    [Fact]
    public void TwoEntriesThatShareAnInPointListTheRoundTwice()
    {
        Announce(4, Entry(1, 0, 1, 3), Entry(1, 0, 2, 3));

        Assert.Equal([4, 4], In("1_0"));
        Assert.Equal([4], Out("1_3"));
        Assert.Equal([4], Out("2_3"));
    }

    [Fact]
    public void TheFirstMonsterGroupIsUsedWhenTheRoundHasGroupsAndBadEntriesAreSkipped()
    {
        // Once there are groups, the round's own entry at (0, 0) and the second group's at (2, 0)
        // produce no in-point. The entry without an out-point is logged and does not stop the
        // valid one beside it.
        var info = new RoundInfo { Id = 0, RoundTime = 1000, Infos = { Entry(0, 0, 0, 1) } };
        info.MonsterGroups.Add(new MonsterGroup { Infos = { Entry(1, 1, 1, 2), new EditorInfo { InPoint = new Proto.Common.Int2 { X = 2, Y = 2 } } } });
        info.MonsterGroups.Add(new MonsterGroup { Infos = { Entry(2, 0, 2, 1) } });
        RoundManager.Instance.CreateRounds(new RoundConfig { Rounds = { info } });
        RoundManager.Instance.SetRoundMonster(0, 0);

        Assert.Equal(["1_1", "1_8"], Battle.GetGroup(BattleMatcher.InPoint).GetEntities([]).Select(e => e.inPoint.PosTag).Order());
        Assert.Contains(Log.Errors, e => e.Contains("lacks its in-point or out-point", StringComparison.Ordinal));
    }

    [Fact]
    public void RoundMinusOneMakesNothingAndRemovingDestroysEveryPoint()
    {
        Announce(0, Entry(2, 1, 2, 4));
        Facade.SendNotification("CREATE_WAY_POINT", -1);
        Assert.Equal([0], In("2_1"));

        Facade.SendNotification("REMOVE_ALL_WAY_POINTS");
        Manager.NetTick();

        Assert.Equal(0, Battle.GetGroup(BattleMatcher.InPoint).Count);
        Assert.Equal(0, Battle.GetGroup(BattleMatcher.OutPoint).Count);
    }

    [Fact]
    public void AHintIsShownOnceRecolouredReleasedAndAfterTheNextTickMadeAnew()
    {
        Hint(HintFloorAction.SHOW, (1, 2, HintFloorType.GREEN));
        var hint = HintAt(1, 2)!;
        var index = hint.objectIndex.Index;
        Assert.Equal((2.5f, 1.5f, 0f), ((float)hint.position.PosX, (float)hint.position.PosY, (float)hint.position.PosZ));
        Assert.Equal((Fixed.One, Fixed.One, Fixed.One), (hint.scale.ScaleX, hint.scale.ScaleY, hint.scale.ScaleZ));
        Assert.Equal(new IntVector2(1, 2), hint.floorPosition.CellPos);
        Assert.True(hint.isBattleUnit);

        var component = hint.floorHint;
        Hint(HintFloorAction.SHOW, (1, 2, HintFloorType.GREEN));
        Assert.Same(component, hint.floorHint);
        Assert.Equal(1, Battle.GetGroup(BattleMatcher.FloorHint).Count);

        Hint(HintFloorAction.SHOW, (1, 2, HintFloorType.YELLOW));
        Assert.Equal((HintFloorType.YELLOW, false), (hint.floorHint.HintType, hint.isRecycle));

        // Cell (0, 0) has no hint, and hiding it is ignored. The hint at (1, 2) is just marked, so
        // showing it again before the tick takes the mark back.
        Hint(HintFloorAction.HIDE, (1, 2, HintFloorType.YELLOW), (0, 0, HintFloorType.YELLOW));
        Assert.True(hint.isRecycle);
        Hint(HintFloorAction.SHOW, (1, 2, HintFloorType.YELLOW));
        Assert.False(hint.isRecycle);
        Hint(HintFloorAction.HIDE, (1, 2, HintFloorType.YELLOW));
        Manager.NetTick();

        Assert.Null(HintAt(1, 2));
        Hint(HintFloorAction.SHOW, (1, 2, HintFloorType.BLUE));
        // The tick destroyed the released hint, so the cell gets a new entity with another index.
        Assert.NotEqual(index, HintAt(1, 2)!.objectIndex.Index);
        Hint("OTHER", (1, 2, HintFloorType.BLUE));
        Assert.False(HintAt(1, 2)!.isRecycle);
    }

    /// <summary>
    /// The file's rows are 0 to 2 and its columns 0 to 4. Cell (1, 7) would lie in the mirrored
    /// half but is still refused, and rows -1 and 3 are just past either end.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(3, 0)]
    [InlineData(9, 9)]
    [InlineData(-1, 2)]
    public void AHintOutsideTheMapFileIsReleasedAtOnce(int row, int column)
    {
        Hint(HintFloorAction.SHOW, (row, column, HintFloorType.GREEN), (0, 1, HintFloorType.GREEN));

        Assert.Null(HintAt(row, column));
        // The refused hint leaves one entity marked for recycling, found through its group since
        // the cell lookup gives null. Cell (0, 1) in the same notification is shown as usual.
        var released = Assert.Single(Battle.GetGroup(BattleMatcher.Recycle).GetEntities([]));
        Assert.True(released.isBattleUnit);
        Assert.NotNull(HintAt(0, 1));
        Manager.NetTick();
        Assert.Equal(0, Battle.GetGroup(BattleMatcher.Recycle).Count);
    }
}
