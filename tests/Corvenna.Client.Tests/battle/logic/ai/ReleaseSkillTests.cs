/*
 * Follows a skill from request to effect: ReleaseSkillCommand picks targets and queues the skill,
 * the ReleaseSkill task plays it out over time, and TakeSkillEffectCommand applies it on landing.
 * The task tests use Releasing to get a machine with a current skill and a started tree, then
 * count ticks. The command tests skip the tree and execute the command directly through Release or
 * Land. Results are read from the unit's components, from timer entities and from notification
 * logs, which must be opened before the step they watch.
 */
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Ecs;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Mvc;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.SkillFixture;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;
using TaskStatus = Corvenna.BehaviourTree.TaskStatus;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>The release task's timeline on a unit's current skill, and the commands that queue a release and apply a landed skill.</summary>
public sealed class ReleaseSkillTests : TreeFixture
{
    /// <summary>
    /// SkillOf sets CD to the release interval, so the skill starts at 900 and a restart brings it
    /// to 0. Performance data with a bullet is attached on purpose: performanceId "0" must still
    /// keep animations and timers from starting.
    /// </summary>
    [Fact]
    public void ASkillWithoutPerformanceSucceedsAtOnceAfterRestartingItsCoolDown()
    {
        var unit = Unit(Kind.Machine);
        var skill = SkillOf(new SkillDataExcel { skillId = "1", performanceId = "0", releaseInterval = 900 });
        skill.SkillPerformanceData = new SkillPerformanceDataExcel { skillDuration = 500, flyEffect = "b", flyEffectTime = [10] };
        unit.AddCurrentSkill(skill);
        var animations = GiveView(unit);

        Assert.Equal(TaskStatus.Success, Tick(Run(unit, Tree(Task("ReleaseSkill")))));

        Assert.Equal(0, skill.CD);
        Assert.Equal("", animations.Take());
        Assert.Empty(Timers());
    }

    /// <summary>
    /// Of the 600 in skillDuration, 100 go to the lead-in and 500 remain. The first tick starts the
    /// idle, the next two ask for nothing and the fourth plays the attack. The count of 16 begins
    /// after that tick and matches a plain 500 skill.
    /// </summary>
    [Fact]
    public void ALeadInIdlesThreeUpdatesThenTheAttackPlaysAndTheRestCountsDown()
    {
        var (unit, animations, runner) = Releasing(roleStart: 100, skillDuration: 600, attackSpeedPercent: 100);

        Assert.Equal(TaskStatus.Running, Tick(runner));
        Assert.Equal("play 1, queue 1 loop", animations.Take());
        Tick(runner);
        Tick(runner);
        Assert.Equal("", animations.Take());
        Tick(runner);
        Assert.Equal("play attack, queue 1", animations.Take());

        Assert.Equal(16, UpdatesUntilTheSkillEnds(unit, runner));
    }

    /// <summary>
    /// Speed 200 halves the 16 updates to 8. Speed 0 counts as normal speed, so a unit with no
    /// attack speed still finishes its skill.
    /// </summary>
    [Theory]
    [InlineData(100, 16)]
    [InlineData(0, 16)]
    [InlineData(200, 8)]
    public void TheAttackCountdownRunsAtTheUnitsAttackSpeed(int attackSpeedPercent, int updates)
    {
        var (unit, animations, runner) = Releasing(roleStart: 0, skillDuration: 500, attackSpeedPercent);

        Assert.Equal(updates, UpdatesUntilTheSkillEnds(unit, runner));
        Assert.StartsWith("play attack, queue 1 loop", animations.Take());

        // The tree ends the task: the skill is unlocked and a totem back in its pose.
        var skill = SkillOf(EnemyRow());
        // The countdown has already removed the first current skill, so a locked one is added to
        // show that disabling the tree unlocks whatever skill is current then.
        skill.Locked = true;
        unit.AddCurrentSkill(skill);
        runner.DisableBehavior();
        Assert.False(skill.Locked);
    }

    /// <summary>
    /// Fly and take-effect times are paired by index. Index 0 fires at 200 and lands at 500, a
    /// flight of 300 or 0.3 seconds. Index 1 has a fly time but no take-effect time, so it gets a
    /// warning and no timer.
    /// </summary>
    [Fact]
    public void BulletsAreScheduledAtTheirFlyTimesAndFlyUntilTheTakeEffectTimeOfTheSameIndex()
    {
        var (unit, _, runner) = Releasing(roleStart: 0, skillDuration: 500, attackSpeedPercent: 100, flyTimes: [200, 300], takeTimes: [500]);
        unit.AddFloorPosition(new IntVector2(2, 3));
        unit.Targets = [7, 8];
        Tick(runner);
        var sent = new NotificationLog(CreateBulletCommand.Name);

        var timer = Assert.Single(Timers());
        Assert.Equal(200, timer.timer.TargetTime);
        Assert.Contains(Log.Warnings, w => w.Contains("2 fly times but 1 take-effect times", StringComparison.Ordinal));
        // Changed after the bullet was scheduled: the bullet carries 9 and not 7 and 8, so targets
        // are read when the timer fires.
        unit.Targets = [9];
        timer.timer.Callback();

        var bullet = (CreateSkillEffect)Assert.Single(sent.Sent).Body!;
        Assert.Equal((EffectType.FLY, unit.objectIndex.Index, 0.3f, "b"), (bullet.EffectType, bullet.AttackerIndex, bullet.FlyTime, bullet.EffectId));
        Assert.Equal([9], bullet.TargetIndexList);
        Assert.Equal(new IntVector2(2, 3), bullet.ReleaseSkillRequest!.ReleasePos);
    }

    [Fact]
    public void ADeadUnitFailsTheTask()
    {
        var (unit, _, runner) = Releasing(roleStart: 0, skillDuration: 500, attackSpeedPercent: 100);
        unit.isDead = true;

        Assert.Equal(TaskStatus.Failure, Tick(runner));
    }

    /// <summary>
    /// The first release keeps the last target, as it stands in the area. The second finds its last
    /// target at (5, 9), outside the area, so it searches again and stores the new choice as last
    /// target. Two releases at 10 energy each take 50 down to 30.
    /// </summary>
    [Fact]
    public void ASingleTargetSkillKeepsItsLastTargetInTheAreaAndSearchesAgainWhenItLeft()
    {
        var attacker = GroundUnit(Camp.Self, 2, 2, (AttrType.energy, 50));
        var near = GroundUnit(Camp.Enemy, 2, 3);
        var far = GroundUnit(Camp.Enemy, 2, 3);
        var gone = GroundUnit(Camp.Enemy, 5, 9);
        var row = EnemyRow();
        row.targetType = 1;
        row.energy = 10;
        var area = new[] { new IntVector2(2, 3) };

        attacker.AddLastAttackTarget(Index(far));
        Release(attacker, SkillOf(row), area);
        Assert.Equal([Index(far)], attacker.skillQueue.Queue.Last().TargetIndexList);

        attacker.ReplaceLastAttackTarget(Index(gone));
        // A new skill is used because a release locks the skill it queues.
        var skill = SkillOf(row);
        Release(attacker, skill, area);

        var queued = attacker.skillQueue.Queue.Last();
        Assert.Single(queued.TargetIndexList!);
        Assert.Equal(queued.TargetIndexList![0], attacker.lastAttackTarget.Index);
        // Both units stand on the same cell, so either is a valid result and the test does not fix
        // which.
        Assert.Contains(queued.TargetIndexList[0], new[] { Index(near), Index(far) });
        Assert.True(skill.Locked);
        Assert.Equal(30f, (float)attacker.GetAttrValue(AttrType.energy));
    }

    /// <summary>
    /// No unit stands on cell (0, 0). The first request must leave queue, lock and energy
    /// untouched; the second, with a skill that needs no target, queues an empty target list and
    /// pays the 10 energy.
    /// </summary>
    [Fact]
    public void ARequestWithoutTargetsQueuesNothingAndSpendsNoEnergyUnlessTheSkillNeedsNone()
    {
        var attacker = GroundUnit(Camp.Self, 2, 2, (AttrType.energy, 50));
        var row = EnemyRow();
        row.energy = 10;
        var skill = SkillOf(row);

        Release(attacker, skill, [new IntVector2(0, 0)]);

        Assert.False(attacker.hasSkillQueue);
        Assert.False(skill.Locked);
        Assert.Equal(50f, (float)attacker.GetAttrValue(AttrType.energy));

        // The skill holds this same row object, so setting the flag here changes the skill already
        // made.
        row.isReleaseWhenNoTarget = true;
        Release(attacker, skill, [new IntVector2(0, 0)]);
        Assert.Empty(Assert.Single(attacker.skillQueue.Queue).TargetIndexList!);
        Assert.Equal(40f, (float)attacker.GetAttrValue(AttrType.energy));
    }

    /// <summary>
    /// The log spans both landings, so its counts add up. The list 5, 7, 0, 9 applies two effects
    /// and stops at the zero. The list 5, 8, 9 applies the first, logs an error for 8, which has no
    /// row, and never reaches 9, giving three in all.
    /// </summary>
    [Fact]
    public void TheEffectListIsAppliedUpToItsFirstZeroAndAnIdWithoutRowEndsTheCommand()
    {
        LoadTables("""
            skillData = {
                values = { [5] = { id = 5, effect = 1, hurtType = 1, value1 = 10 }, [7] = { id = 7, effect = 1, hurtType = 1, value1 = 20 },
                           [9] = { id = 9, effect = 1, hurtType = 1, value1 = 30 } },
                get_skill_effect_value_data = function(self, id) return self.values[id] end,
            }
            """);
        var target = GroundUnit(Camp.Enemy, 2, 3, (AttrType.hp, 500), (AttrType.hpMax, 500));
        var hp = new NotificationLog("LOST_HP");

        Land(target, [5, 7, 0, 9]);
        Assert.Equal(2, hp.Sent.Count);

        Land(target, [5, 8, 9]);
        Assert.Equal(3, hp.Sent.Count);
        Assert.Contains(Log.Errors, e => e.Contains("effect value 8", StringComparison.Ordinal));
    }

    /// <summary>
    /// The special unit owns two skills and just the TYPE_8 one may answer. A first tag of 3
    /// triggers it and 0 does not. Index 4242 belongs to no unit created here and must add no
    /// request. The answer is released from the special unit's own cell, (2, 5).
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void TaggedSpecialTargetsAnswerWithTheirReactiveSkills(int firstTag, int answers)
    {
        var special = GroundUnit(Camp.Enemy, 2, 5);
        var reactive = EnemyRow();
        reactive.releaseOpportunity = SkillReleaseOpportunity.TYPE_8;
        reactive.isReleaseWhenNoTarget = true;
        special.AddOwnedSkills([SkillOf(EnemyRow()), SkillOf(reactive)]);
        var sent = new NotificationLog(ReleaseSkillCommand.Name);

        new TakeSkillEffectCommand().Execute(new Notification(TakeSkillEffectCommand.Name, new TakeSkillEffect
        {
            Skill = new Skill { SkillData = new SkillDataExcel { skillId = "9000", extraTag = [firstTag] } },
            TargetIndexList = [],
            SpecialTargetList = [Index(special), 4242],
            ReleaseSkillRequest = new ReleaseSkill(),
        }));

        Assert.Equal(answers, sent.Sent.Count);
        Assert.All(sent.Sent, n => Assert.Equal(new IntVector2(2, 5), ((ReleaseSkill)n.Body!).ReleasePos));
    }

    /// <summary>
    /// Takes precedence over the LoadTables imported from SkillFixture, so a call in this class
    /// loads the tables passed to it and not the fixture's skill rows.
    /// </summary>
    private static void LoadTables(string tables)
    {
        Corvenna.Core.Lua.LuaVmSingleton.ResetForTests();
        Corvenna.Core.Lua.LuaVmSingleton.DoString(tables, "@effect_values.lua");
    }

    /// <summary>
    /// Lands a skill with the given effect ids on one target. Attack power, level and direction
    /// travel in the message, so no attacker unit is made here.
    /// </summary>
    private static void Land(BattleEntity target, int[] effects) =>
        new TakeSkillEffectCommand().Execute(new Notification(TakeSkillEffectCommand.Name, new TakeSkillEffect
        {
            Skill = new Skill { SkillData = new SkillDataExcel { skillId = "9000", effect = effects } },
            AttackerIndex = 1,
            TargetIndexList = [Index(target)],
            AttackerAp = new Fixed(100),
            AttackerLevel = 10,
            Direction = 1,
            ReleaseSkillRequest = new ReleaseSkill { ReleasePos = new IntVector2(2, 3) },
        }));

    /// <summary>
    /// The area is given in absolute cells and must not be empty, since its first cell doubles as
    /// the release position. The attacker is named by its role index.
    /// </summary>
    private static void Release(BattleEntity attacker, Skill skill, IntVector2[] area) =>
        new ReleaseSkillCommand().Execute(new Notification(ReleaseSkillCommand.Name, new ReleaseSkill
        {
            Skill = skill,
            AttackerIndex = attacker.role.RoleIndex,
            AttackerRange = area,
            ReleasePos = area[0],
        }));

    /// <summary>
    /// Leaves out entities with a role, so a timer that sits on a battle unit itself is not counted
    /// among the scheduled ones.
    /// </summary>
    private static List<BattleEntity> Timers() =>
        [.. SharedBattle.GetGroup(BattleMatcher.Timer).GetEntities([]).Where(e => !e.hasRole)];

    /// <summary>
    /// Returns a started tree that has not been ticked, so callers can still change the unit before
    /// the task's first update. Fly times belong to the performance and take-effect times to the
    /// skill row. Without fly times the bullet effect is "0".
    /// </summary>
    private static (BattleEntity Unit, RecordingAnimationController Animations, BehaviourTree.BehaviorTree Runner) Releasing(
        int roleStart, int skillDuration, int attackSpeedPercent, int[]? flyTimes = null, int[]? takeTimes = null)
    {
        var unit = Unit(Kind.Machine, (AttrType.attackSpeedPercent, attackSpeedPercent));
        var skill = SkillOf(new SkillDataExcel { skillId = "1", performanceId = "p", takeEffectTime = takeTimes });
        skill.SkillPerformanceData = new SkillPerformanceDataExcel
        {
            roleStart = roleStart,
            skillDuration = skillDuration,
            attackAction = "attack",
            flyEffect = flyTimes is null ? "0" : "b",
            flyEffectTime = flyTimes,
        };
        unit.AddCurrentSkill(skill);
        var animations = GiveView(unit);
        return (unit, animations, Run(unit, Tree(Task("ReleaseSkill"))));
    }

    // Counts the updates until a machine's skill ends with the countdown, at most 100.
    private static int UpdatesUntilTheSkillEnds(BattleEntity unit, BehaviourTree.BehaviorTree runner)
    {
        // The update in which the skill disappears is counted too. The limit keeps a skill that
        // never ends from hanging the test, and the -1 it then returns matches no expected count.
        for (var updates = 1; updates <= 100; updates++)
        {
            Assert.Equal(TaskStatus.Running, Tick(runner));
            if (!unit.hasCurrentSkill)
            {
                return updates;
            }
        }

        return -1;
    }
}
