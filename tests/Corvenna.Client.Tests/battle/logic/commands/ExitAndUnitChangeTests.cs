/*
 * Covers the commands that end a battle or change single units in it: exit, hp changes,
 * knock-back, results, removal of generals and machines, and four commands that do nothing. Each
 * test sends notifications through Facade and then reads the entities, the manager or the recorded
 * notifications. An exit works in two steps, leaving the battle at once and removing scene, map
 * and counters on a later frame, so its test moves time on by hand. The tests of single units
 * build their entities directly and need no launch.
 */
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Audio;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.UI;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Commands;

public sealed class ExitAndUnitChangeTests : BattleFlowTestBase
{
    public ExitAndUnitChangeTests()
    {
        Bed.Ship(false, SamplePrefab("LoadingPanel.prefab"), ("sounds/bgm.mp3", "RIFF-music"));
        AddLevel("100101", Map(3, 4, ((1, 1), 5)), "1001", Rounds(1));
        InitGrid();
    }

    protected override string[] Recorded => [NotifyConst.SendToLua, Corvenna.Battle.BattleScene.BattlePanelInit];

    private static float Hp(BattleEntity unit) => (float)unit.GetAttrValue(AttrType.hp);

    /// <summary>
    /// Null means that the bar has no visiable component, so it has not been told to show itself.
    /// </summary>
    private static float? BarTime(BattleEntity bar) => bar.hasVisiable ? bar.visiable.Time : null;

    [Fact]
    public async Task AnExitLeavesAtOnceAndCleansUpAHundredMillisecondsLater()
    {
        Manager.Reverse = true;
        var scene = await LaunchAsync("100101-1001");
        await SettleAsync();
        // The state set up before the exit differs from what is expected after it, so that each
        // reset can be seen.
        SoundManager.RoleVoiceOpen = true;
        GameUIManager.Instance.Battle();
        var panel = GameUIManager.Instance.GetUI<LoadingView>()!.PanelRoot!;
        Assert.False(panel.ActiveSelf);
        SortingOrderManager.Instance.AllocSortingOrder(1);
        Battle.gameListenerEntity!.isGameBegin = true;
        Battle.ReplaceSelfData(10, 10);
        Assert.NotEmpty(Battle.GetGroup(BattleMatcher.Floor).GetEntities([]));
        Sent.Clear();

        Facade.SendNotification("EXIT_BATTLE");

        // These hold without a frame having run: the flags, the step timer and the battle units go
        // at once, while the scene stays alive for the second step.
        Assert.False(Manager.IsBattle || Manager.Reverse || SoundManager.RoleVoiceOpen);
        Assert.Null(Manager.NetHandler.StepTimer);
        Assert.Equal((NotifyConst.SendToLua, (object?)null, (string?)"EXIT_BATTLE"), Assert.Single(Sent));
        Assert.Equal(0, Battle.GetGroup(BattleMatcher.BattleUnit).Count);
        Assert.False(Battle.hasSelfData);
        Assert.True(EngineObject.IsLive(scene));
        await SettleAsync();
        var music = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.Clip is not null);
        Assert.Equal((ExitBattleCommand.LobbyMusic, true), (music.Clip!.Name, music.Loop));

        // 0.05 s is short of the hundred milliseconds, and 0.05 + 0.06 = 0.11 s is past them.
        EngineHost.Frame(0.05f);
        Assert.True(EngineObject.IsLive(scene));
        EngineHost.Frame(0.06f);

        Assert.False(EngineObject.IsLive(scene));
        Assert.Null(Manager.BattleScene);
        Assert.Null(Manager.Map);
        Assert.Null(Manager.AStarMap);
        Assert.Equal(12005, SortingOrderManager.Instance.AllocSortingOrder(1));
        Assert.Equal(int.MaxValue, IndexGenerator.INDEX);
        var listener = Battle.gameListenerEntity;
        Assert.Equal((false, false, true), (listener.isGameBegin, listener.isGamePause, listener.isGameEnd));
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void DamageAndHealChangeHpAndShowTheBarForAsLongAsTheyShould()
    {
        var unit = Unit(Kind.General, (AttrType.hp, 50), (AttrType.hpMax, 100));
        var bar = Battle.CreateEntity();
        bar.AddHpBar(unit.role.RoleIndex, "bar");

        // The sign is taken as it comes: damage of -5 turns 50 into 55, and the bar is not shown.
        Facade.SendNotification("LOST_HP", new ChangeHp(unit, (Fixed)(-5), null), "damage");
        Assert.Equal((55f, (float?)null), (Hp(unit), BarTime(bar)));

        Facade.SendNotification("LOST_HP", new ChangeHp(unit, (Fixed)5, null), "damage");
        // Below full hp the bar's time is 2 to the 31st, the float nearest to int.MaxValue, so it
        // practically does not run out.
        Assert.Equal((50f, (float?)2147483648f), (Hp(unit), BarTime(bar)));

        Facade.SendNotification("LOST_HP", new ChangeHp(unit, (Fixed)10, null), "heal");
        Assert.Equal((60f, (float?)2147483648f), (Hp(unit), BarTime(bar)));

        // 60 + 70 is capped at hpMax, 100, and at full hp the bar gets a time of 10 instead of the
        // huge one.
        Facade.SendNotification("LOST_HP", new ChangeHp(unit, (Fixed)70, null), "heal");
        Assert.Equal((100f, (float?)10f), (Hp(unit), BarTime(bar)));

        // A type that is neither damage nor heal is ignored; counted as damage it would leave 70.
        Facade.SendNotification("LOST_HP", new ChangeHp(unit, (Fixed)30, null), "other");
        Assert.Equal(100f, Hp(unit));

        var barless = Unit(Kind.General, (AttrType.hp, 5), (AttrType.hpMax, 10));
        Facade.SendNotification("LOST_HP", new ChangeHp(barless, (Fixed)9, null), "damage");
        Assert.True(barless.isDead);

        barless.Destroy();
        // A change may arrive after its unit is destroyed; it has to pass without an exception,
        // which is what the test relies on here.
        Facade.SendNotification("LOST_HP", new ChangeHp(barless, (Fixed)1, null), "heal");
    }

    /// <summary>A monster at column c of row 2, standing at the cell's centre.</summary>
    private static BattleEntity MonsterAt(int column)
    {
        var unit = Walker(column + 0.5f, 2.5f);
        unit.AddFloorPosition(new IntVector2(2, column));
        return unit;
    }

    /// <summary>
    /// The unit starts at the centre of its column: 11.5 + 3 = 14.5 is cut to 12.5, the centre of
    /// column 12, while 5.5 - 2 = 3.5 fits. In the last case -3 times -1 would push it to 4.5, yet
    /// it stays at 1.5, so a negative value does not move it.
    /// </summary>
    [Theory]
    [InlineData(11, 3, 1, 12.5f, 12)]
    [InlineData(12, 3, 1, 12.5f, 12)]
    [InlineData(5, 2, -1, 3.5f, 3)]
    [InlineData(1, -3, -1, 1.5f, 1)]
    public void AKnockBackEndsWithinColumnTwelve(int column, int value, int dir, float x, int endColumn)
    {
        var unit = MonsterAt(column);

        Facade.SendNotification("REPEL", new RepelData { Role = unit, Value = (Fixed)value, Dir = dir });

        Assert.Equal(x, (float)unit.position.PosX, 4);
        Assert.Equal(new IntVector2(2, endColumn), unit.floorPosition.CellPos);
        Assert.True(unit.isBeRepel);
    }

    /// <summary>
    /// Without blocks the unit would go from 3.5 to 6.4. Block 7 in column 4 stops it at 4.0, the
    /// near edge, and its cell remains column 3. If 7 is allowed, it gets past and ends at 5.5 in
    /// column 5, where block 0 stands.
    /// </summary>
    [Theory]
    [InlineData(true, 5.5f, 5)]
    [InlineData(false, 4.0f, 3)]
    public void ARoadBlockStopsTheKnockBackAtItsNearEdgeUnlessTheUnitMayCrossIt(bool allowed, float x, int endColumn)
    {
        var unit = MonsterAt(3);
        unit.AddMoveEnable(allowed ? [7] : [6], []);
        Battle.CreateEntity().AddMapRoadblock(7, new IntVector2(2, 4));
        Battle.CreateEntity().AddMapRoadblock(0, new IntVector2(2, 5));

        Facade.SendNotification("REPEL", new RepelData { Role = unit, Value = (Fixed)2.9f, Dir = 1 });

        Assert.Equal(x, (float)unit.position.PosX, 4);
        Assert.Equal(new IntVector2(2, endColumn), unit.floorPosition.CellPos);
    }

    /// <summary>
    /// A winCamp of 0 is Self and 1 is Enemy, and the star count has to fit as well. One bad value
    /// discards the whole body, so { winCamp = 7, star = 2 } gives three stars, not two. A nil body
    /// takes the same default but is not logged.
    /// </summary>
    [Theory]
    [InlineData("{ winCamp = 1, star = 0 }", Camp.Enemy, 0, false)]
    [InlineData("{ winCamp = 0, star = 2 }", Camp.Self, 2, false)]
    [InlineData("nil", Camp.Self, 3, false)]
    [InlineData("{ winCamp = 7, star = 2 }", Camp.Self, 3, true)]
    [InlineData("{ winCamp = 1, star = 4 }", Camp.Self, 3, true)]
    [InlineData("{ star = 2 }", Camp.Self, 3, true)]
    [InlineData("'lost'", Camp.Self, 3, true)]
    public void TheResultRecordsTheSideAndStarsOfItsBodyAndABodyWithoutThemAsAnOwnWinOfThreeStars(string body, Camp camp, int star, bool logged)
    {
        var sent = LuaVmSingleton.DoString("return " + body, "=body") is [var value] ? value : null;
        Facade.SendNotification("BATTLE_RESULT", sent);

        var result = Battle.gameListenerEntity!.battleResult;
        Assert.Equal((camp, star), (result.WinCamp, result.Star));
        Assert.Equal(logged, Log.Lines.Any(l => l.Severity == "error" && l.Message.Contains("BATTLE_RESULT", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheResultReachesItsListenersAtOnceWhenNoBattleTickFollows()
    {
        var listener = new ResultListener();
        Battle.gameListenerEntity!.AddAnyBattleResultListener(listener);
        // The battle is marked as running but no tick follows, so the listener must have been
        // called during the notification itself.
        Manager.IsBattle = true;

        Facade.SendNotification("BATTLE_RESULT", LuaVmSingleton.DoString("return { winCamp = 1, star = 0 }", "=body")[0]);

        Assert.Equal([(Camp.Enemy, 0)], listener.Heard);
    }

    private sealed class ResultListener : IAnyBattleResultListener
    {
        public List<(Camp, int)> Heard { get; } = [];

        public void OnAnyBattleResult(BattleEntity entity, Camp winCamp, int star) => Heard.Add((winCamp, star));
    }

    [Fact]
    public void RemovingAGeneralTellsTheScriptsAndFreesItsFoundation()
    {
        var general = Unit(Kind.General, (AttrType.hp, 5));
        general.AddCamp(Camp.Self);
        general.AddFloorPosition(new IntVector2(1, 1));
        var foundation = Battle.CreateEntity();
        foundation.AddFoundation(1, new MapObstacleDataExcel(), new Proto.BattleEditor.MapObject(), new IntVector2(1, 1));
        foundation.AddFoundationContent(general.objectIndex.Index);

        // An index without a unit is skipped: no notification goes out, and the general is still
        // there for the next call.
        Facade.SendNotification("REMOVE_GENERAL", 424242L);
        Assert.Empty(Sent);
        Facade.SendNotification("REMOVE_GENERAL", (long)general.role.RoleIndex);

        Assert.Equal(["GENERAL_DEAD", "CARD_DEAD"], Sent.Select(s => s.Type));
        Assert.Equal(new object[] { 1001, new IntVector2(1, 1) }, (object[])Sent[0].Body!);
        Assert.Equal(new object[] { 1001, new IntVector2(1, 1), 0f, 0f, 0f }, (object[])Sent[1].Body!);
        Assert.False(foundation.hasFoundationContent);
        Assert.True(general.isDead && general.isDestroyed);
    }

    [Fact]
    public void RemovingAMachineKillsIt()
    {
        var machine = Unit(Kind.Machine, (AttrType.hp, 5));

        Facade.SendNotification("REMOVE_MACHINE", 999);
        Facade.SendNotification("REMOVE_MACHINE", machine.role.RoleIndex);

        Assert.True(machine.isDead);
    }

    /// <summary>
    /// The battle is launched first so that there is state to change; even PAUSE with true as its
    /// body leaves isGamePause false.
    /// </summary>
    [Theory]
    [InlineData("RESTART")]
    [InlineData("PAUSE")]
    [InlineData("ROUND_COMPLETE_REWARD")]
    [InlineData("ROUND_COMPLETE_EXTRA_REWARD")]
    public async Task TheEmptyBattleCommandsChangeNothing(string name)
    {
        await LaunchAsync("100101-1001");
        var entities = Battle.Count;
        var listener = Battle.gameListenerEntity!;
        Sent.Clear();

        Facade.SendNotification(name, true);

        Assert.Equal(entities, Battle.Count);
        Assert.True(Manager.IsBattle);
        Assert.False(listener.isGamePause || listener.isGameEnd);
        Assert.Empty(Sent);
    }
}
