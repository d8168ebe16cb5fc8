/*
 * Checks the OperateBridge calls that steer a battle from outside: team, rounds, end staging, card
 * moves, queries, counters and timers. Each test builds bare entities with Unit or Drawn, calls
 * the bridge and reads the result from the battle context, the managers or the scene. Calls that
 * answer later are driven in two ways: end effects by engine frames through Run, battle timers by
 * executing a TimerSystem. SceneWithStrip has to come before a call that stages an end, as it
 * gives the battle manager the scene whose strip is then read.
 */
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Battle.Logic.Creation;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Logic.Bridge;

public sealed class SteeringBridgeTests : CreationTestBase
{
    /// <summary>
    /// The index serves as both object index and role index. A generalId of 0 adds no general
    /// component, which is how the tests make units that general lookups must pass over.
    /// </summary>
    private static BattleEntity Unit(int index, int generalId = 0, Camp camp = Camp.Self)
    {
        var unit = Battle.CreateEntity();
        unit.AddObjectIndex(index);
        unit.AddRole(index, []);
        unit.AddCamp(camp);
        if (generalId != 0)
        {
            unit.AddGeneral(new GeneralDataExcel { generalId = generalId }, 1, 1, "", "", "");
        }

        return unit;
    }

    private static BattleEntity Drawn(int index)
    {
        var unit = Unit(index);
        unit.AddPosition(new Fixed(3), new Fixed(1), Fixed.Zero);
        unit.AddView(new GameObject("view").AddComponent<BattleEntityView>());
        return unit;
    }

    /// <summary>Entities whose position is announced again from now on.</summary>
    private static List<BattleEntity> WatchPositions()
    {
        var seen = new List<BattleEntity>();
        // The group raises this event when a position is first added and when it is replaced, even
        // by an equal value. Call it after the units are drawn, or their first AddPosition is
        // counted too.
        Battle.GetGroup(BattleMatcher.Position).OnEntityAdded += (_, entity, _, _) => seen.Add(entity);
        return seen;
    }

    [Theory]
    [InlineData(2, true, true)]
    [InlineData(1, false, true)]
    [InlineData(3, true, false)]
    public void ChangingTheTeamSetsTheMirrorForTeamsOneAndTwoOnly(int team, bool reverseAfter, bool redrawn)
    {
        // Starting from a mirrored battle tells the cases apart: team 1 clears the mirror, team 2
        // sets it again and still redraws, and team 3 changes only the team id.
        BattleManager.Instance.Reverse = true;
        var drawn = Drawn(5);
        var seen = WatchPositions();

        OperateBridge.ChangeTeam(team);

        Assert.Equal((team, reverseAfter), (BattleManager.Instance.TeamId, BattleManager.Instance.Reverse));
        Assert.Equal(redrawn ? [drawn] : [], seen);
        // Redrawing announces the position again but must leave its value as it was; the mirror is
        // not written into the entity.
        Assert.Equal(3f, (float)drawn.position.PosX);
    }

    [Fact]
    public void ARoundAnswersItsTimeLessThePreviousOnesPlusTheLeadAndOnlyInABattle()
    {
        // Round times count from the start of the battle, so a round's own length is its time less
        // the previous one's.
        RoundManager.Instance.CreateRounds(new RoundConfig { Rounds = { new RoundInfo { RoundTime = 10000 }, new RoundInfo { RoundTime = 25000 }, new RoundInfo { RoundTime = 45000 } } });
        Assert.Equal(0, OperateBridge.ChangeRound(1, 0));
        Assert.False(Battle.hasCurrentRound);

        BattleManager.Instance.IsBattle = true;
        // The first round has no predecessor: 10000 - 0 + 3000 of lead gives 13000. The third
        // gives 45000 - 25000 + 3000 = 23000.
        Assert.Equal(13000, OperateBridge.ChangeRound(0, 7));
        Assert.Equal(45000 - 25000 + 3000, OperateBridge.ChangeRound(2, 7));
        Assert.Equal((2, 45000), (Battle.currentRound.Value, RoundManager.Instance.CurrentRound!.RoundTime));
    }

    /// <summary>
    /// Both arguments pick the effect: victor 1 shows a different boss kill for res 1 and res 0. In
    /// these rows victor 3 waits four seconds and the others two.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "BattleResultLose", 0f, 4f)]
    [InlineData(1, 1, "KILL_BOSS", 0f, 2f)]
    [InlineData(1, 3, "BattleResultWin", 1f, 4f)]
    [InlineData(1, 2, "BattleResultRun", 1f, 2f)]
    [InlineData(0, 1, "OTHER_KILL_BOSS", 1f, 2f)]
    [InlineData(0, 2, "BattleResultLose", 0f, 2f)]
    public void StagingTheEndShowsItsEffectSlowsTheBattleAndCallsBackAfterItsWait(int res, int victor, string effect, float strip, float wait)
    {
        var scroll = SceneWithStrip();
        var called = 0;

        OperateBridge.ChangeSpeed(res, victor, () => called++);

        Assert.Equal((0.33f, strip), (Battle.battleSpeedUp.Value, scroll.Value));
        Assert.NotNull(GameObject.Find(effect));
        // Brackets the wait by 0.2 seconds on each side, wider than a 0.05 frame: for a wait of 2,
        // no call by 1.8 and exactly one by 2.2. The wait runs in frame seconds and is not
        // stretched by the battle speed of 0.33.
        Run(wait - 0.2f);
        Assert.Equal(0, called);
        Run(0.4f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void RunningAwayShowsItsEffectOnTheTopLayersAlertsAndCallsBackTwoSecondsLaterAtFullSpeed()
    {
        var scroll = SceneWithStrip();
        var layer = new GameObject("Layer");
        new GameObject("Alert").Transform.SetParent(layer.Transform, false);
        var top = layer.AddComponent<UILayer>();
        LayerManager.Instance.RegisterUILayer("Game", UILayerEnum.SubUILayer, top);
        var called = 0;

        OperateBridge.ShowRunAway(() => called++);

        Assert.Equal(1f, scroll.Value);
        Assert.Same(top.GetLayer(LayerEnum.AlertLayer), GameObject.Find("BattleResultRun")!.Transform.Parent);
        // Unlike ChangeSpeed, running away sets no battle speed at all.
        Assert.False(Battle.hasBattleSpeedUp);
        Run(1.8f);
        Assert.Equal(0, called);
        Run(0.4f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void MovingNothingChangesNothingAndMovingAGeneralLeavesOnlyTheOtherGeneralsOfItsKindUnmarked()
    {
        var moved = Unit(1, generalId: 1001);
        var sameKind = Unit(2, generalId: 1001);
        var otherKind = Unit(3, generalId: 1002);
        var monster = Unit(4);
        monster.AddMonster(new MonsterDataExcel(), null!, 1, "", "", "");
        var machine = Unit(5);

        // No unit has index 0 and unit 4 is a monster, so neither call finds a general to move and
        // no flag may change.
        OperateBridge.MoveId(0);
        OperateBridge.MoveId(4);
        Assert.False(Battle.gameListenerEntity!.isMoveGeneral);
        Assert.All(new[] { moved, sameKind, otherKind, monster }, u => Assert.False(u.isCardMoving));

        OperateBridge.MoveId(1);
        Assert.True(Battle.gameListenerEntity!.isMoveGeneral);
        // The moved general, the other kind and the monster are marked; the second 1001 is not.
        // The machine, neither general nor monster, stays out of the marking altogether.
        Assert.Equal([true, false, true, true, false], new[] { moved, sameKind, otherKind, monster, machine }.Select(u => u.isCardMoving));

        // Takes a general id instead of a unit index, so no unit counts as the moved one: both
        // 1001 generals are marked and 1002 is not. Marks from the previous move are overwritten,
        // as unit 2 turns on and unit 3 off.
        OperateBridge.MoveCardId(1002);
        Assert.Equal([true, true, false, true], new[] { moved, sameKind, otherKind, monster }.Select(u => u.isCardMoving));

        OperateBridge.StopMoveId();
        Assert.False(Battle.gameListenerEntity!.isMoveGeneral);
        Assert.All(new[] { moved, sameKind, otherKind, monster }, u => Assert.False(u.isCardMoving));
    }

    [Fact]
    public void FloorQueriesAnswerTheUnitsCellsAndMinusOneForNone()
    {
        var general = Unit(5, generalId: 1001);
        general.AddFloorPosition(new IntVector2(2, 4));
        general.AddStandOnFloorPosition(new IntVector2(4, 2));
        var monster = Unit(6);
        monster.AddStandOnFloorPosition(new IntVector2(1, 1));

        Assert.Equal(new IntVector2(2, 4), OperateBridge.GetGeneralFloorById(5));
        Assert.Equal(new IntVector2(-1, -1), OperateBridge.GetGeneralFloorById(99));
        Assert.Equal(5, OperateBridge.GetGeneralIdByFloor(2, 4));
        // Unit 6 stands on (1, 1) but is no general, so the cell counts as empty for this query.
        Assert.Equal(-1, OperateBridge.GetGeneralIdByFloor(1, 1));
    }

    [Fact]
    public void ABonePositionFallsBackToTheViewThenTheUnitThenZero()
    {
        var drawn = Drawn(5);
        // Moved away from the entity's own position (3, 1), so the answer shows which of the two
        // was used. Unit 5 has no bone "top", and its view comes before its position.
        drawn.view.Value.transform.Position = new System.Numerics.Vector3(7, 8, 0);
        var bare = Unit(6);
        bare.AddPosition(new Fixed(2), new Fixed(3), Fixed.Zero);

        Assert.Equal(new System.Numerics.Vector3(7, 8, 0), OperateBridge.GetBonePos(5, "top"));
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), OperateBridge.GetBonePos(6, "top"));
        Assert.Equal(System.Numerics.Vector3.Zero, OperateBridge.GetBonePos(99, "top"));
    }

    [Fact]
    public void CountersAttributesRemovalAndFoundationsAreSetOnTheirEntities()
    {
        var unit = Unit(5);
        var foundation = Battle.CreateEntity();
        foundation.AddFoundation(0, null!, null!, new IntVector2(1, 2));

        // The current value comes before the maximum; side 1 fills the own data and side 2 the
        // enemy's.
        OperateBridge.ChangeScore(1, 3, 10);
        OperateBridge.ChangeScore(2, 4, 12);
        OperateBridge.ChangeCoin(6);
        OperateBridge.ChangePropCoin(7);
        OperateBridge.ChangeAttr(5, (int)proto.battle.AttrType.ap, 40);
        // The second call must overwrite the value, not add to it: the result is 41, not 81.
        OperateBridge.ChangeAttr(5, (int)proto.battle.AttrType.ap, 41);
        OperateBridge.SetFoundationReference(new IntVector2(1, 2), unit);
        OperateBridge.CreateHpBar(unit);
        // Removal only flags the unit as destroyed, so it can still be read below. Index 99
        // belongs to nobody and must pass without an exception.
        OperateBridge.Remove(5);
        OperateBridge.Remove(99);

        Assert.Equal((10, 3, 12, 4), (Battle.selfData.HpMax, Battle.selfData.Hp, Battle.enemyData.HpMax, Battle.enemyData.Hp));
        Assert.Equal((6, 7), (Battle.selfEnergy.Value, Battle.selfPropEnergy.Value));
        Assert.Equal(41f, (float)unit.GetAttrValue(proto.battle.AttrType.ap));
        Assert.Equal(5, foundation.foundationContent.ContentObjectIndex);
        Assert.NotNull(Battle.GetEntityWithHpBar(5));
        Assert.True(unit.isDestroyed);
    }

    [Fact]
    public void ABattleTimerCallsBackInBattleTimeAndDestroysItself()
    {
        Battle.gameListenerEntity!.isGameBegin = true;
        Battle.ReplaceBattleSpeedUp(1);
        BattleManager.Instance.ElapsedTime = 100;
        var system = new TimerSystem(Contexts.sharedInstance);
        system.Initialize();
        var called = 0;
        OperateBridge.BattleTimer(200, () => called++);
        OperateBridge.BattleTimer(100, null);
        // Taken before the ticks, so the assertion still has both entities at hand once their
        // timers have ended. The one without a callback must end the same way.
        var timers = Battle.GetGroup(BattleMatcher.Timer).GetEntities([]);

        // A timer fires on the first tick that finds its target time reached.
        system.Execute();
        system.Execute();
        Assert.Equal(0, called);
        system.Execute();

        Assert.Equal(1, called);
        Assert.All(timers, t => Assert.True(t.isDestroyed && t.isBattleUnit));
    }

    [Fact]
    public void OnlyOwnDrawnGeneralsOfTheKindButTheExcludedOneAreToldAsUpgradable()
    {
        var generals = new List<BattleEntity>();
        // Each unit but the second fails one condition: 1 is the excluded index, 3 is another
        // kind, 4 is an enemy and 5 is flagged destroyed below.
        foreach (var (index, kind, camp) in new[] { (1, 1001, Camp.Self), (2, 1001, Camp.Self), (3, 1002, Camp.Self), (4, 1001, Camp.Enemy), (5, 1001, Camp.Self) })
        {
            var general = Unit(index, kind, camp);
            general.AddView(new GameObject("general" + index).AddComponent<BattleEntityView>());
            generals.Add(general);
        }

        generals[4].isDestroyed = true;

        OperateBridge.ShowCanUpgradeEffect(1001, 1);

        Assert.Equal([generals[1].view.Value.transform], ToLua("ShowCanUpdateEffect"));
    }

    /// <summary>
    /// Returns the strip itself, as the tests read from its Value where the bridge scrolled to.
    /// </summary>
    private static ScrollRectCheck SceneWithStrip()
    {
        var scene = new GameObject("BattleScene").AddComponent<Corvenna.Battle.BattleScene>();
        scene.RectCheck = new GameObject("RectCheck").AddComponent<ScrollRectCheck>();
        BattleManager.Instance.BattleScene = scene;
        return scene.RectCheck;
    }

    /// <summary>
    /// Steps in frames of 0.05 seconds, so waits elapse gradually as in a running game. Float
    /// rounding can add one frame, which is why callers leave a margin around the moment they test.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            EngineHost.Frame(0.05f);
        }
    }
}
