/*
 * Tests the battle singleton from start to exit: what Start sets up, the order of work inside a
 * tick, when queued scene deltas lead to ticks, and what End lets go of. xUnit builds a new
 * instance per test, so the constructor starts the manager, adds two recording systems and a
 * recording tree, and has them write to this instance's journal. The tests then drive the manager
 * by NetTick, by engine frames or by plain calls, and read the journal to see which steps ran and
 * in what order. Frames apply deltas only once a map has been set for the battle.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Manager;
using Corvenna.BehaviourTree;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;
using static Corvenna.Client.Tests.Battle.Logic.Manager.BattleTickFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

public sealed class BattleManagerTests : ClientTestBase
{
    private readonly List<string> journal = [];
    private static BattleManager Manager => BattleManager.Instance;

    public BattleManagerTests()
    {
        // The recorders write to the fixture's static Journal, so it has to point at this
        // instance's list before a system or the tree can record anything.
        Journal = journal;
        Manager.Start();
        Manager.Systems!.Add(new RecordingSystem("a")).Add(new RecordingSystem("b"));
        StartRecordingTree();
    }

    private static BattleContext Battle => Contexts.sharedInstance.battle;

    private static BattleEntity Listener => Battle.gameListenerEntity!;

    /// <summary>Enters a battle as the launch does: running, its map set, the game begun.</summary>
    private void EnterBattle()
    {
        Manager.IsBattle = true;
        // Set after IsBattle: stepping begins with the map, and a delta queued before this call is
        // not applied.
        Manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
        Listener.isGameBegin = true;
    }

    /// <summary>Leaves it as the exit command and its delayed clean-up do.</summary>
    private void LeaveBattle()
    {
        Manager.ExitBattle();
        Manager.ClearTimers();
        Manager.NetTick();
        Manager.IsBattle = false;
        Manager.End();
    }

    private void Deliver(int timestamp) => Manager.EnqueueNetScene(new SceneDeltaEvent { Timestamp = timestamp, Elapsed = 33 });

    /// <summary>Runs a tenth of a second of frames: five fixed steps, three of them firing the delta step.</summary>
    private static void RunFrames()
    {
        for (var i = 0; i < 5; i++)
        {
            EngineHost.Frame(0.02f);
        }
    }

    [Fact]
    public void StartSetsTheBattleUpOnceWithManualTreesSpeedUpOneAndTheGameListener()
    {
        // The constructor has already started the manager, so this is the second Start. If it ran
        // the set-up again, "tickstart" would be logged twice.
        Manager.Start();

        Assert.Equal(UpdateMode.Manual, BehaviorManager.Instance.UpdateMode);
        Assert.Equal(1f, Battle.battleSpeedUp.Value);
        Assert.True(Listener.hasAnyGamePauseListener && Listener.hasAnyGamePauseRemovedListener);
        // The cache of 200 less the entity of the current round, which the round system sets at initialisation.
        Assert.True(Battle.ReusableEntitiesCount >= 199);
        Assert.Equal(0, Battle.currentRound.Value);
        Assert.Contains(Log.Lines, l => l.Message == "tickstart");
        Assert.Single(Log.Lines, l => l.Message == "tickstart");
    }

    [Fact]
    public void ABattleTickRunsEveryExecuteThenEveryCleanupThenOneTreeUpdate()
    {
        Listener.isGameBegin = true;
        // A timer of zero delay fires within the next tick, ahead of the first system, and has
        // left the Timer group by the end of that tick.
        Battle.CreateEntity().AddTimer(0, () => journal.Add("timer"), false);

        Manager.NetTick();

        Assert.Equal(["timer", "a.execute", "b.execute", "a.cleanup", "b.cleanup", "tree"], journal);
        Assert.False(Manager.IsNetTick);
        Assert.Empty(Battle.GetGroup(BattleMatcher.Timer).GetEntities([]));
    }

    [Fact]
    public void TwoBattlesInARowTickTheSameTreeWithoutANewInitialisation()
    {
        EnterBattle();
        Deliver(100);
        RunFrames();
        LeaveBattle();
        journal.Clear();

        EnterBattle();
        Battle.CreateEntity().AddTimer(0, () => journal.Add("timer"), false);
        Deliver(200);
        // The step fires three times but only one delta waits, so the two empty firings must add
        // nothing to the journal. An "a.initialize" entry would show that the systems had been set
        // up again.
        RunFrames();

        Assert.Equal(["timer", "a.execute", "b.execute", "a.cleanup", "b.cleanup", "tree"], journal);
        Assert.Equal(200, Manager.NetTime);
    }

    [Fact]
    public void EndingABattleTearsTheTreeDownAndDropsMapGridAndSpeedUp()
    {
        EnterBattle();
        var scene = new GameObject("BattleScene").AddComponent<Corvenna.Battle.BattleScene>();
        Manager.BattleScene = scene;
        Battle.ReplaceBattleSpeedUp(2f);

        Manager.End();

        Assert.Contains("a.teardown", journal);
        Assert.DoesNotContain("a.initialize", journal);
        Assert.Null(Manager.Map);
        Assert.Null(Manager.AStarMap);
        Assert.Null(Manager.BattleScene);
        // End drops the manager's reference only; the AStarMap component stays on the scene's
        // object.
        Assert.NotNull(scene.GameObject.GetComponent<Corvenna.Battle.AStar.AStarMap>());
        Assert.Equal(1f, Battle.battleSpeedUp.Value);
    }

    [Fact]
    public void AfterAnExitNoDeltaStepRunsUntilTheNextBattleSetsItsMap()
    {
        EnterBattle();
        Deliver(100);
        RunFrames();
        Assert.Contains("a.execute", journal);
        LeaveBattle();
        journal.Clear();

        Deliver(150);
        RunFrames();
        Assert.Empty(journal);
        Assert.Null(Manager.NetHandler.StepTimer);

        Manager.IsBattle = true;
        Deliver(160);
        RunFrames();
        Assert.Empty(journal);
        // Only 160 waits here: the delta of 150, which came outside a battle, was not kept for the
        // next one.
        Assert.Equal(1, Manager.NetHandler.QueuedCount);

        // Setting the map starts the stepping and leaves 160 behind. Three firings would otherwise
        // apply both 160 and 170 and record the tree twice.
        Manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
        Deliver(170);
        RunFrames();
        Assert.Equal(1, journal.Count(s => s == "tree"));
        Assert.Equal(170, Manager.NetTime);
    }

    [Fact]
    public void TheDeltaStepAppliesOneDeltaPerStepAndWorksOffABacklogAboveTwoAtOnce()
    {
        EnterBattle();
        for (var t = 1; t <= 5; t++)
        {
            Deliver(t * 100);
        }

        // One 0.03 s step fires within two fixed steps of 0.02 s.
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        // Five deltas wait and one firing works them off until two are left: 100, 200 and 300 each
        // get a tree update, while 400 and 500 stay queued.
        Assert.Equal(3, journal.Count(s => s == "tree"));
        Assert.Equal(2, Manager.NetHandler.QueuedCount);
        Assert.Equal(300, Manager.NetTime);
    }

    [Fact]
    public void EmptyStepsRaiseTheNetLossFlagFromTheFourthInARowUntilADeltaComes()
    {
        EnterBattle();
        var handler = Manager.NetHandler;
        for (var step = 1; step <= 3; step++)
        {
            // Called directly, so that one pass is exactly one firing and frame timing plays no
            // part.
            handler.NetUpdate(0.03f);
        }

        Assert.False(Listener.isNetLoss);
        handler.NetUpdate(0.03f);
        Assert.True(Listener.isNetLoss);

        Deliver(100);
        handler.NetUpdate(0.03f);
        Assert.False(Listener.isNetLoss);
    }

    [Fact]
    public void TheBattleTimersFollowTheGamePauseFlagAndAreCancelledAtExit()
    {
        var fired = 0;
        var timer = TimerManager.Instance.Register(0.01f, TimerType.UPDATE, _ => fired++, -1);
        Manager.AddTimer(timer);

        Listener.isGamePause = true;
        // The tick comes between changing the flag and the frame that shows the result: while
        // paused, the 0.01 s timer lets a 0.02 s frame pass without firing.
        Manager.NetTick();
        EngineHost.Frame(0.02f);
        Assert.True(timer.IsPause);
        Assert.Equal(0, fired);

        Listener.isGamePause = false;
        Manager.NetTick();
        EngineHost.Frame(0.02f);
        Assert.False(timer.IsPause);
        // The frame spans two intervals of 0.01 s, yet the timer fires once in it.
        Assert.Equal(1, fired);

        Manager.ClearTimers();
        EngineHost.Frame(0.02f);
        Assert.Equal(1, fired);
        // After ClearTimers the manager no longer holds the timer, so pausing all timers does not
        // reach it and IsPause stays false.
        Manager.PauseAllTimers(true);
        Assert.False(timer.IsPause);
    }

    [Fact]
    public void TheEveryFrameTickCallsOnTick()
    {
        var ticks = 0;
        // No battle has been entered, so these calls come from the frames alone and need neither a
        // map nor a delta.
        Manager.OnTick += () => ticks++;

        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        Assert.Equal(2, ticks);
    }

    [Fact]
    public void LocalIndicesCountDownFromTheTopOfTheRangeAndStartAgainAfterReset()
    {
        // Reading Index uses up a number: the first read gives 2147483646 and the next one less,
        // so the same expression yields two values in a row.
        Assert.Equal(int.MaxValue - 1, IndexGenerator.Index);
        Assert.Equal(int.MaxValue - 2, IndexGenerator.Index);

        IndexGenerator.Reset();

        Assert.Equal(2147483646, IndexGenerator.Index);
    }

    [Fact]
    public void AMissionIdEndsTheLordAttack()
    {
        Assert.True(Manager.LordAttack);

        Manager.SetCurrentMissionId("1001");

        Assert.Equal("1001", Manager.MissionId);
        Assert.False(Manager.LordAttack);
    }

    /// <summary>
    /// Puts an entity with the given index on a floor cell and gives it the general or the monster
    /// component. Another kind, such as "machine", matches no case and gets neither, so it opposes
    /// nobody.
    /// </summary>
    private static BattleEntity Standing(string kind, int index, IntVector2 cell)
    {
        var entity = Battle.CreateEntity();
        entity.AddObjectIndex(index);
        entity.AddStandOnFloorPosition(cell);
        switch (kind)
        {
            case "general":
                entity.AddGeneral(new GeneralDataExcel(), 1, 1, "", "", "");
                break;
            case "monster":
                entity.AddMonster(new MonsterDataExcel(), new MonsterInfo(), 0, "", "", "");
                break;
        }

        return entity;
    }

    [Theory]
    [InlineData("general", "monster", true)]
    [InlineData("general", "general", false)]
    [InlineData("monster", "general", true)]
    [InlineData("monster", "monster", false)]
    [InlineData("machine", "general", false)]
    [InlineData("machine", "monster", false)]
    [InlineData("general", "", false)]
    public void ARoleOnACellCountsOnlyWhenItOpposesTheAsker(string self, string onCell, bool expected)
    {
        var cell = new IntVector2(2, 3);
        if (onCell.Length > 0)
        {
            Standing(onCell, 1, cell);
        }

        // The asker stands on (0, 0), away from the queried cell, so it cannot be counted there
        // itself.
        var asker = Standing(self, 2, new IntVector2(0, 0));

        Assert.Equal(expected, Manager.HasRoleOnCell(2, 3, asker));
        Assert.False(Manager.HasRoleOnCell(2, 4, asker));
    }

    [Fact]
    public void AcrossEngagesTheAttackerOnAGeneralAndPassesAnEmptyCell()
    {
        var monster = Standing("monster", 5, new IntVector2(1, 1));
        var general = Standing("general", 6, new IntVector2(1, 2));

        Assert.True(Manager.Across(new IntVector2(1, 3), monster));
        Assert.False(monster.hasFloorStandTarget);
        Assert.True(Manager.CanAcross(new IntVector2(1, 3), 5));

        // The general blocks the cell. Across returns false and also links both sides: the
        // monster's floorStandTarget names the general, and the general's attackerList takes the
        // monster's index 5.
        Assert.False(Manager.Across(new IntVector2(1, 2), monster));
        Assert.Same(general, monster.floorStandTarget.TargetGeneral);
        Assert.Equal([5], general.attackerList!);
        // CanAcross answers true for index 5 on the very cell where Across has just returned
        // false, so one call cannot replace the other.
        Assert.True(Manager.CanAcross(new IntVector2(1, 2), 5));
    }

    [Fact]
    public void AliveMonstersAreNeitherDeadNorArrived()
    {
        // The four share one cell, so position does not decide the count. The second is dead, the
        // third has arrived and the fourth is a general, which leaves one.
        Standing("monster", 1, default);
        Standing("monster", 2, default).isDead = true;
        Standing("monster", 3, default).isReach = true;
        Standing("general", 4, default);

        Assert.Equal(1, Manager.GetAliveMonsterCount());
    }
}
