/*
 * Follows a skill from the unit's queue to a request entity, and from there to timers whose
 * callbacks send the effect commands. SkillQueueSystem turns queue items into requests,
 * SkillReleaseSystem consumes requests and adds the timers, and a NotificationLog records the
 * commands that go out. No TimerSystem runs here, so tests read the timers' target times or invoke
 * their callbacks themselves. Energy gain and the ready effect are checked through their own
 * systems. Apart from the release system held in a field, each test creates the system it needs.
 */
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Systems;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.SkillFixture;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

/// <summary>The client-side release pipeline of a system tree that includes it: queue, release, ready effect and energy by time.</summary>
public sealed class SkillSystemsTests : ClientTestBase
{
    private readonly SkillReleaseSystem release;

    public SkillSystemsTests() => release = new SkillReleaseSystem(contexts);

    private static Contexts contexts => Contexts.sharedInstance;

    [Fact]
    public void OneQueuedSkillIsStartedPerTickForAUnitThatPlaysNone()
    {
        var unit = Unit(Kind.Monster);
        var busy = Unit(Kind.Monster);
        // A current skill marks this unit as busy, so its two queued skills must stay put through
        // both ticks.
        busy.AddCurrentSkill(SkillOf(EnemyRow()));
        foreach (var owner in new[] { unit, busy })
        {
            owner.AddSkillQueue(new Queue<SkillInQueue>([Queued(owner), Queued(owner)]));
        }

        var system = new SkillQueueSystem(contexts);
        system.Execute();
        // One item left the idle unit's queue and became one request. Nothing here releases that
        // request, so the unit still plays no skill at the second tick and its last item follows,
        // giving two requests in all.
        Assert.Equal((1, 2, 1), (unit.skillQueue.Queue.Count, busy.skillQueue.Queue.Count, Requests()));

        system.Execute();
        Assert.Equal((0, 2), (unit.skillQueue.Queue.Count, Requests()));
    }

    [Fact]
    public void ADistanceSkillDestroyedByItsBulletStartsOnlyItsAttackEffects()
    {
        var attacker = Unit(Kind.General);
        // The performance data offers effects at 100, 200 and 300, but with isDistanceSkill and
        // bulletDestroyType 1 only the attack effect at 100 may get a timer.
        var skill = Performing(new SkillDataExcel { skillId = "1", performanceId = "p", isDistanceSkill = true, bulletDestroyType = 1, takeEffectTime = [500] });
        var request = Request(attacker, skill, [5]);

        Release(request);

        Assert.Equal([100], TimerTimes());
        // The release marks the request destroyed once it has been handled.
        Assert.True(request.isDestroyed);
    }

    [Fact]
    public void ABulletIsRequestedAtItsFlyTimeWithTheFlightUntilItsEffectTime()
    {
        var attacker = Unit(Kind.General);
        var skill = Performing(new SkillDataExcel { skillId = "1", performanceId = "p", takeEffectTime = [500] });
        var sent = new NotificationLog(CreateBulletCommand.Name, CreateAttackEffectCommand.Name, CreateHitEffectCommand.Name);

        Release(Request(attacker, skill, [5]));

        // Without the distance settings, the attack, fly and hit effects each get a timer at their
        // own time.
        Assert.Equal([100, 200, 300], TimerTimes());
        foreach (var timer in Timers())
        {
            timer.timer.Callback();
        }

        // Names are sorted before comparing, so this checks which commands were sent, not their
        // order.
        Assert.Equal(["CREATE_ATTACK_EFFECT", "CREATE_BULLET", "CREATE_HIT_EFFECT"], sent.Sent.Select(n => n.Name).Order());
        var bullet = (CreateSkillEffect)sent.Sent.Single(n => n.Name == CreateBulletCommand.Name).Body!;
        // The flight lasts from the fly effect's time to the skill's effect time: 500 - 200 = 300
        // ms, passed on as 0.3 seconds.
        Assert.Equal((EffectType.FLY, 0.3f, "fly"), (bullet.EffectType, bullet.FlyTime, bullet.EffectId));
    }

    [Fact]
    public void AGeneralsNormalAttackGivesItsEnergyAndAMachinesNone()
    {
        var general = Unit(Kind.General, (AttrType.energyMax, 100));
        var machine = Unit(Kind.Machine, (AttrType.energyMax, 100));
        foreach (var unit in new[] { general, machine })
        {
            // Both units have the same gain and the same maximum, so only their kind can explain
            // the difference in energy.
            unit.AddRecoverEnergyByNormalAttack(new Fixed(5));
            Release(Request(unit, SkillOf(new SkillDataExcel { skillId = "1", performanceId = "0", isNormalAttack = true }), []));
        }

        // Release runs once for each unit, so a general's request handled twice would show as 10
        // instead of 5.
        Assert.Equal((5f, 0f), ((float)general.GetAttrValue(AttrType.energy), (float)machine.GetAttrValue(AttrType.energy)));
    }

    [Fact]
    public void EnergyRecoversOneTicksShareWhileTheGameRunsAndNoneWhilePaused()
    {
        contexts.battle.ReplaceGameListener(true);
        var listener = contexts.battle.gameListenerEntity!;
        listener.isGameBegin = true;
        var unit = Unit(Kind.General, (AttrType.energyMax, 100));
        unit.AddRecoverEnergyPerSecond(new Fixed(10));
        var system = new EnergyRecoverByTimeSystem(contexts);
        system.Initialize();

        system.Execute();
        // 10 energy per second over a 33 ms tick gives 0.33.
        Assert.Equal(0.33f, (float)unit.GetAttrValue(AttrType.energy), 3);

        listener.isGamePause = true;
        system.Execute();
        Assert.Equal(0.33f, (float)unit.GetAttrValue(AttrType.energy), 3);
    }

    [Fact]
    public void AFullBarAsksForTheGlowOfAManualSkillBeforeTheBurst()
    {
        contexts.battle.ReplaceGameListener(true);
        var sent = new NotificationLog(CreateSkillReadyEffectCommand.Glow, CreateSkillReadyEffectCommand.Burst);
        var system = new SkillReadyEffectSystem(contexts);
        system.Initialize();
        var both = Unit(Kind.General);
        // The TYPE_3 skill is listed first, yet the glow is expected, so TYPE_4 wins by its kind
        // and not by its place in the list. A unit with TYPE_3 alone gets the burst, and one
        // without owned skills sends nothing.
        both.AddOwnedSkills([SkillOf(Row(SkillReleaseOpportunity.TYPE_3)), SkillOf(Row(SkillReleaseOpportunity.TYPE_4))]);
        var burst = Unit(Kind.General);
        burst.AddOwnedSkills([SkillOf(Row(SkillReleaseOpportunity.TYPE_3))]);

        system.OnAnySkillReady(both);
        system.OnAnySkillReady(burst);
        system.OnAnySkillReady(Unit(Kind.General));

        // Comparing the whole list also proves that each unit asks for one effect at most.
        Assert.Equal([(CreateSkillReadyEffectCommand.Glow, (object?)both), (CreateSkillReadyEffectCommand.Burst, burst)], sent.Sent);
    }

    private static SkillDataExcel Row(int opportunity) => new() { skillId = "o" + opportunity, releaseOpportunity = opportunity };

    /// <summary>
    /// The queue item and its request share one Skill instance, so both refer to the same skill.
    /// </summary>
    private static SkillInQueue Queued(BattleEntity owner)
    {
        var skill = SkillOf(EnemyRow());
        return new SkillInQueue { Skill = skill, AttackerIndex = Index(owner), ReleaseSkillRequest = new ReleaseSkill { Skill = skill } };
    }

    /// <summary>
    /// Attaches the performance data to the skill directly. The three times differ, so a timer's
    /// target time tells which effect it belongs to.
    /// </summary>
    private static Skill Performing(SkillDataExcel row)
    {
        var skill = SkillOf(row);
        skill.SkillPerformanceData = new SkillPerformanceDataExcel
        {
            attackEffect = ["atk"],
            attackEffectTime = [100],
            flyEffect = "fly",
            flyEffectTime = [200],
            hitEffect = ["hit"],
            hitEffectTime = [300],
        };
        return skill;
    }

    /// <summary>
    /// Puts the request into the shared battle context, where the release system picks it up on its
    /// next Execute.
    /// </summary>
    private static BattleEntity Request(BattleEntity attacker, Skill skill, List<int> targets)
    {
        var request = SharedBattle.CreateEntity();
        request.AddSkillRequest(attacker.role.RoleIndex, targets, null!, new ReleaseSkill { Skill = skill, AttackerIndex = attacker.role.RoleIndex });
        return request;
    }

    private void Release(BattleEntity request) => release.Execute();

    /// <summary>
    /// Entities with a role are left out, so a timer carried by a unit does not mix with those of
    /// the effects.
    /// </summary>
    private static List<BattleEntity> Timers() => [.. SharedBattle.GetGroup(BattleMatcher.Timer).GetEntities([]).Where(e => !e.hasRole)];

    /// <summary>
    /// Sorted, so that comparisons do not depend on the order of the group.
    /// </summary>
    private static List<int> TimerTimes() => [.. Timers().Select(t => t.timer.TargetTime).Order()];

    private static int Requests() => SharedBattle.GetGroup(BattleMatcher.SkillRequest).Count;
}
