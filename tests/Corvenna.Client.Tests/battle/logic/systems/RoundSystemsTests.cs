/*
 * Exercises the round clocks, the rules for completing a round and the schedules that bring
 * monsters in. The constructor creates a running listener and an initialized RoundSystem; tests
 * then either tick it with Execute or call its handlers, such as OnAnyDead, directly after setting
 * the matching flags by hand. Completion is mostly read from BattleManager.MaxRound, which starts
 * at 0 and rises by one for each completion, so it works as a counter and not as a round id. Each
 * tick takes 33 ms off the clocks.
 */
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Systems;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Proto.BattleEditor;
using Proto.Common;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

public sealed class RoundSystemsTests : ClientTestBase
{
    private readonly RoundSystem rounds;

    public RoundSystemsTests()
    {
        Entities.ReplaceGameListener(true);
        Listener.isGameBegin = true;
        rounds = new RoundSystem(Contexts.sharedInstance);
        rounds.Initialize();
    }

    private static BattleEntity Listener => Entities.gameListenerEntity!;

    private static BattleEntity Round(int id)
    {
        var round = Entities.CreateEntity();
        round.AddRound(id, 0, new RoundInfo { Id = id });
        return round;
    }

    /// <summary>
    /// Makes a started schedule for round 1 that comes due after the given milliseconds. The two
    /// out points share Y = 9, which the request test later reads back.
    /// </summary>
    private static BattleEntity Schedule(int remain)
    {
        var schedule = Entities.CreateEntity();
        var info = new MonsterInfo { MonsterId = 4000102, InPoint = new Int2 { X = 2, Y = 0 } };
        schedule.AddMonsterSchedule(1, info, 0);
        schedule.isMonsterScheduleStart = true;
        schedule.AddMonsterScheduleTimeRemain(remain);
        schedule.AddMonsterOutPoints([new Int2 { X = 2, Y = 9 }, new Int2 { X = 3, Y = 9 }]);
        return schedule;
    }

    [Fact]
    public void AStartedRoundBecomesOverdueWhenItsTimeIsUpAndCompletesTheCurrentRoundOnce()
    {
        Entities.ReplaceCurrentRound(1);
        var round = Round(1);
        round.isRoundStart = true;
        round.AddRoundDurationRemain(50);

        // 50 - 33 leaves 17, so the round is still within its time; the next tick takes it to -16,
        // marks it overdue and completes the current round.
        rounds.Execute();
        Assert.Equal((17, false), (round.roundDurationRemain.Value, round.isRoundOverdue));

        rounds.Execute();
        Assert.Equal((-16, true, 1), (round.roundDurationRemain.Value, round.isRoundOverdue, BattleManager.Instance.MaxRound));

        // Once overdue the clock stops at -16 and no second completion is counted. The
        // isRoundComplete flag stays false, because in an ordinary battle the client does not set
        // it.
        rounds.Execute();
        Assert.Equal((-16, 1), (round.roundDurationRemain.Value, BattleManager.Instance.MaxRound));
        Assert.False(round.isRoundComplete);
    }

    [Fact]
    public void AReadyCountdownStopsAtZeroAndTheClocksStandStillWhilePausedOrBeforeTheBeginning()
    {
        var round = Round(0);
        round.isRoundReady = true;
        round.AddRoundReadyCountDownRemain(20);

        Listener.isGamePause = true;
        rounds.Execute();
        Assert.Equal(20, round.roundReadyCountDownRemain.Remain);

        Listener.isGamePause = false;
        Listener.isGameBegin = false;
        rounds.Execute();
        Assert.Equal(20, round.roundReadyCountDownRemain.Remain);

        // One step of 33 exceeds the remaining 20, yet the result is 0 and not -13: unlike the
        // duration clock, the ready countdown is clamped.
        Listener.isGameBegin = true;
        rounds.Execute();
        Assert.Equal(0, round.roundReadyCountDownRemain.Remain);
    }

    [Fact]
    public void AnEndlessBattleCompletesOnlyItsLastRoundAndOnlyOnce()
    {
        BattleManager.Instance.Type = RoundSystem.Infinity;
        // Round ids start at 0, so with a count of 3 the last round is the one with id 2.
        Entities.ReplaceMaxRoundCount(3);
        var middle = Round(1);
        var last = Round(2);

        rounds.RoundComplete(1, false);
        Assert.False(middle.isRoundComplete);

        rounds.RoundComplete(2, false);
        Assert.Equal((true, 2), (last.isRoundComplete, BattleManager.Instance.MaxRound));

        // Completing the same round again still raises the counter from 2 to 3, while the flag
        // that was set the first time stays as it is.
        rounds.RoundComplete(2, false);
        Assert.Equal((true, 3), (last.isRoundComplete, BattleManager.Instance.MaxRound));
    }

    [Fact]
    public void TheLastRoundOfAnOrdinaryBattleIsLeftToTheServer()
    {
        Entities.ReplaceMaxRoundCount(3);
        var last = Round(2);

        rounds.RoundComplete(2, false);

        // The completion is counted, but outside the endless type the round's own flag stays false
        // even for the last round.
        Assert.Equal((false, 1), (last.isRoundComplete, BattleManager.Instance.MaxRound));
    }

    /// <summary>
    /// The number is the MaxRound expected after the death: 1 if the round completes, 0 if
    /// something holds it open. A pending schedule, another enemy or a ground master holds it; an
    /// own-camp monster or an air master does not.
    /// </summary>
    [Theory]
    [InlineData("none", 1)]
    [InlineData("schedule", 0)]
    [InlineData("enemy", 0)]
    [InlineData("own monster", 1)]
    [InlineData("ground master", 0)]
    [InlineData("air master", 1)]
    [InlineData("later round", 0)]
    public void TheDeathOfTheLastEnemyCompletesTheRoundUnlessSomethingIsPending(string other, int completed)
    {
        Entities.ReplaceCurrentRound(1);
        var dying = Unit(7);
        // The third argument is the monster's round. In the "later round" row it is 2 while the
        // current round is 1, so nothing else is left standing and yet this death must not
        // complete round 1.
        dying.ReplaceMonster(dying.monster.Monster, dying.monster.MonsterInfo, other == "later round" ? 2 : 1, "", "", "");
        switch (other)
        {
            case "schedule":
                Schedule(100);
                break;
            case "enemy":
                Unit(8);
                break;
            case "own monster":
                Unit(8, side: Camp.Self);
                break;
            case "ground master" or "air master":
                Unit(9, "master").isGroundUnit = other == "ground master";
                break;
        }

        // The flag is set before the handler runs because the test calls the handler directly.
        dying.isDead = true;
        rounds.OnAnyDead(dying);

        Assert.Equal(completed, BattleManager.Instance.MaxRound);
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("reaches")]
    [InlineData("changes side")]
    [InlineData("is destroyed")]
    [InlineData("is destroyed and its entity reused for an own unit")]
    public void TheEnemyLastFoundStandingCountsOnlyWhileItStillStands(string change)
    {
        Entities.ReplaceCurrentRound(1);
        var first = Unit(7);
        var standing = Unit(8);
        first.isDead = true;
        // This death finds the second unit still standing, so nothing completes. It also gives the
        // system the chance to remember that unit, which must then be checked again on the next
        // death instead of being trusted.
        rounds.OnAnyDead(first);
        Assert.Equal(0, BattleManager.Instance.MaxRound);

        switch (change)
        {
            case "dies":
                standing.isDead = true;
                break;
            case "reaches":
                standing.isReach = true;
                break;
            case "changes side":
                standing.ReplaceCamp(Camp.Self);
                break;
            default:
                standing.Destroy();
                // Both destroy rows arrive here. In the second one the freed entity object is
                // handed out again for an own unit, and Assert.Same confirms the reuse; a
                // remembered reference would then point at a living unit that is no longer an
                // enemy.
                if (change.EndsWith("own unit", StringComparison.Ordinal))
                {
                    Assert.Same(standing, Unit(9, side: Camp.Self));
                }

                break;
        }

        // With the remembered unit out of the way, the death of this one has to complete the
        // round. Had the system relied on its earlier find, the count would still be 0.
        var last = Unit(10);
        last.isDead = true;
        rounds.OnAnyDead(last);

        Assert.Equal(1, BattleManager.Instance.MaxRound);
    }

    [Fact]
    public void AMasterAloneNeverCompletesARoundAndADeadMonsterLeavesItsGeneralsAttackers()
    {
        var master = Unit(9, "master");
        master.isDead = true;
        // A master is no monster of the round, so its reaching the goal completes nothing, even
        // with no enemy monster on the field.
        rounds.OnAnyReach(master);
        Assert.Equal(0, BattleManager.Instance.MaxRound);

        var general = Unit(3, "general", Camp.Self);
        Assert.True(general.CanCross(7));
        var monster = Unit(7);
        // This links the monster to the general it stands against. When the monster dies, its id 7
        // must be gone from that general's attackerList.
        monster.AddFloorStandTarget(general);
        monster.isDead = true;
        rounds.OnAnyDead(monster);

        Assert.Equal(1, BattleManager.Instance.MaxRound);
        Assert.DoesNotContain(7, general.attackerList!);
    }

    [Fact]
    public void TheRoundLineGoesToTheEngineLogInDeveloperModeOnly()
    {
        Round(4).isRoundStart = true;

        // The first tick runs with developer mode off and must log nothing, so the single "round4"
        // expected at the end can only come from the second tick.
        rounds.Execute();
        Application.IsDeveloperMode = true;
        try
        {
            rounds.Execute();
        }
        finally
        {
            // The flag is static, so it is reset even when Execute throws; otherwise it would leak
            // into other tests.
            Application.IsDeveloperMode = false;
        }

        Assert.Equal(["round4"], Log.Errors);
    }

    [Fact]
    public void ADueScheduleAsksForItsMonsterWithItsDropOrType0()
    {
        var log = new NotificationLog(MonsterScheduleSystem.CreateMonster);
        var schedules = new MonsterScheduleSystem(Contexts.sharedInstance);
        schedules.Initialize();
        var plain = Schedule(40);
        var dropping = Schedule(33);
        dropping.AddDrop(123456789012, []);

        // One step takes 33 to 0, which already counts as due, and 40 to 7, which does not. The
        // second step takes 7 below zero and releases the plain schedule.
        schedules.Execute();
        Assert.True(dropping.isDestroyed);
        Assert.False(plain.isDestroyed);
        Assert.Equal(7, plain.monsterScheduleTimeRemain.Value);

        schedules.Execute();
        Assert.True(plain.isDestroyed);
        // The notification type carries the drop id as text, or "0" for a schedule without a drop.
        // The dropping schedule comes first because it was due one tick earlier, so Sent[1] is the
        // plain one.
        Assert.Equal(["123456789012", "0"], log.Types);
        var request = Assert.IsType<CreateMonsterRequest>(log.Sent[1].Body);
        Assert.Equal((4000102, 2, 1), (request.monsterId, request.pos!.X, request.roundIndex));
        Assert.Equal([9, 9], request.outPoints.Select(p => p.Y));
    }

    [Fact]
    public void ABattleResultDropsEverySchedule()
    {
        var schedules = new MonsterScheduleSystem(Contexts.sharedInstance);
        schedules.Initialize();
        var schedule = Schedule(400);

        // The schedule still has 400 ms to go, so only the battle result can have marked it
        // destroyed.
        schedules.OnAnyBattleResult(Listener, Camp.Self, 3);

        Assert.True(schedule.isDestroyed);
    }
}
