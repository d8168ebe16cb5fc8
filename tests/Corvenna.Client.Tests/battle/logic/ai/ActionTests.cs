/*
 * Runs unit actions one at a time and checks what they do to the unit and its view. A test
 * prepares a unit, wraps the action in a tree with Tree and Task, starts it with Run and steps it
 * with Tick, which returns the task status. Animation requests land as text in the
 * RecordingAnimationController on the view, and Take reads and empties that text, so a later
 * assertion sees just the newer calls. Several tests end the tree with DisableBehavior, because
 * some effects appear when the task ends and not while it runs. Units, grid and map live in the
 * shared battle context and BattleManager, so they must be in place before the first tick.
 */
using Corvenna.Battle.Actor;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.BehaviourTree;
using Corvenna.Client.Tests.Battle.Logic.AStar;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.SkillFixture;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;
using TaskStatus = Corvenna.BehaviourTree.TaskStatus;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>The unit actions on one-task trees, with the animations they ask for recorded.</summary>
public sealed class ActionTests : TreeFixture
{
    /// <summary>
    /// Covers the entrance ids that play nothing: "0" and "dance" succeed on the first tick with no
    /// animation call, while "-1" keeps the task running until the tree is disabled.
    /// </summary>
    [Fact]
    public void AppearFinishesAtOnceWithoutEntranceOrWithOneTheSkeletonLacksAndHidesForGoodWithMinusOne()
    {
        foreach (var id in new[] { "0", "dance" })
        {
            var unit = Unit(Kind.Monster);
            var animations = GiveView(unit);
            var runner = Run(unit, Tree(Task("Appear", "", "AppearActionId")), ("AppearActionId", id));

            Assert.Equal(TaskStatus.Success, Tick(runner));
            Assert.Equal("", animations.Take());
            runner.DisableBehavior();
        }

        var hidden = Unit(Kind.Monster);
        GiveView(hidden);
        var waiting = Run(hidden, Tree(Task("Appear", "", "AppearActionId")), ("AppearActionId", "-1"));
        // Tuple elements are evaluated left to right, so this is two ticks in a row, and both must
        // still be running.
        Assert.Equal((TaskStatus.Running, TaskStatus.Running), (Tick(waiting), Tick(waiting)));
        // The order of these checks matters: the visiable component is absent while the task runs
        // and appears, with time -1, once DisableBehavior has ended it.
        Assert.False(hidden.hasVisiable);

        waiting.DisableBehavior();

        Assert.Equal(-1f, hidden.visiable.Time);
    }

    /// <summary>
    /// The unit gets a view with a real skeleton here, so that "stand" can be found as an entrance
    /// and the task has to wait for it.
    /// </summary>
    [Fact]
    public void AppearWithAnEntranceTheSkeletonHasFinishesWhenItCompletes()
    {
        var unit = Unit(Kind.Monster);
        var view = new GameObject("unit");
        SkeletonFixture.AddSkeleton(view);
        var animations = view.AddComponent<RecordingAnimationController>();
        unit.AddView(view.AddComponent<Role>());
        var runner = Run(unit, Tree(Task("Appear", "", "AppearActionId")), ("AppearActionId", "stand"));

        Assert.Equal(TaskStatus.Running, Tick(runner));
        Assert.Equal("play stand", animations.Take());
        // Nothing completes the recorded animation by itself, so the test calls the handler by
        // hand. The task reports success on the tick after that.
        animations.LastComplete!();
        Assert.Equal(TaskStatus.Success, Tick(runner));
    }

    /// <summary>
    /// The boss stands at column 6 and its target at column 4, on the same row. A skill that may go
    /// without a target gets the boss's own cell, column 6, and one that needs a target gets column
    /// 4, where the other unit stands.
    /// </summary>
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 4)]
    public void CheckBossSkillChoosesTheFirstManualSkillThatCouldGoTwoColumnsAhead(bool releaseWhenNoTarget, int targetColumn)
    {
        var boss = GroundUnit(Camp.Enemy, 2, 6);
        GroundUnit(Camp.Self, 2, 4);
        var blocked = SkillOf(ManualRow("1", false));
        // The locked skill comes first in the list and must be passed over. The third skill could
        // also go, so finding the second one chosen shows that list order decides.
        blocked.Locked = true;
        var chosen = SkillOf(ManualRow("2", releaseWhenNoTarget));
        boss.AddOwnedSkills([blocked, chosen, SkillOf(ManualRow("3", true))]);
        // Raised beforehand so that the later check shows the task clearing it. The notification
        // log is opened before the tick as well, to show that choosing a skill sends no release
        // request.
        boss.IsSkillWait = true;
        var sent = new Manager.NotificationLog(BattleEntity.ReleaseSkillManual);
        var runner = Run(boss, Tree(Task("CheckBossSkill")));

        Assert.Equal(TaskStatus.Success, Tick(runner));

        Assert.Same(chosen, boss.BossSkillId);
        Assert.Equal(new IntVector2(2, targetColumn), boss.BossTargetLocation);
        Assert.False(boss.IsSkillWait);
        Assert.Empty(sent.Sent);
    }

    [Fact]
    public void DequeueSkillQueueFailsOnAnEmptyQueueAndDropsOneOfTwo()
    {
        var unit = Unit(Kind.Monster);
        var runner = Run(unit, Tree(Task("DequeueSkillQueue")));
        // At this point the unit has no skill queue component at all, and the task answers with
        // failure instead of throwing.
        Assert.Equal(TaskStatus.Failure, Tick(runner));
        runner.DisableBehavior();

        var skill = SkillOf(EnemyRow());
        // Both entries hold the same skill object, so the one left over shows that a run removes a
        // single entry and not all entries of that skill.
        unit.AddSkillQueue(new Queue<SkillInQueue>([new() { Skill = skill }, new() { Skill = skill }]));
        runner = Run(unit, Tree(Task("DequeueSkillQueue")));

        Assert.Equal(TaskStatus.Success, Tick(runner));
        Assert.Single(unit.skillQueue.Queue);
    }

    /// <summary>
    /// The wait of 0.05 outlasts the first tick and is over by the second. Starting the wait turns
    /// the unit to direction 1 with x scale -1 and loops the stand animation; finishing it swaps
    /// IsWait for IsOnPatrol.
    /// </summary>
    [Fact]
    public void WaitForTimeSucceedsWhenItsTimeRunsOutFacingLeftAndPutsTheUnitOnPatrol()
    {
        var unit = Walker(3.5f, 2.5f);
        var animations = GiveView(unit);
        var runner = Run(unit, Tree(Task("WaitForTime", "\"WaitTime\": 0.05", "StandActionId")), ("StandActionId", "stand"));

        Assert.Equal(TaskStatus.Running, Tick(runner));
        Assert.Equal((1, -1f), (unit.direction.Dir, (float)unit.scale.ScaleX));
        Assert.Equal("play stand loop", animations.Take());
        Assert.Equal(TaskStatus.Success, Tick(runner));
        Assert.Equal((false, true), (unit.IsWait, unit.IsOnPatrol));
    }

    /// <summary>
    /// Both rows fit one pip per full 20 hp, out of five places (45 gives 2, 100 gives 5), and a
    /// target time of totemSumCD in thousands less 5000 (10 gives 5000, 6 gives 1000).
    /// </summary>
    [Theory]
    [InlineData(45, 10, "270204 270204 - - -", 5000)]
    [InlineData(100, 6, "270204 270204 270204 270204 270204", 1000)]
    public void WaitForCdShowsATotemsChargeAndSetsTheCoolDownEffect(float hp, int totemSumCD, string pips, int targetTime)
    {
        var totem = Unit(Kind.Machine, (AttrType.hp, hp));
        totem.machine.Machine.isTotem = true;
        totem.machine.Machine.totemSumCD = totemSumCD;
        var view = new GameObject("totem");
        var skeleton = SkeletonFixture.AddSkeleton(view);
        var animations = view.AddComponent<RecordingAnimationController>();
        totem.AddView(view.AddComponent<Role>());
        // A leftover timer value is put on the totem so that the test can see it removed when the
        // wait starts.
        totem.AddTimerValue(700);
        var runner = Run(totem, Tree(Task("WaitForCd", "", "StandActionId")), ("StandActionId", "stand"));

        Assert.Equal(TaskStatus.Running, Tick(runner));

        Assert.Equal(pips, SkeletonFixture.Pips(skeleton));
        Assert.Equal((targetTime, false), (totem.timer.TargetTime, totem.timer.Loop));
        Assert.False(totem.hasTimerValue);
        Assert.Equal("play stand", animations.Take());
        // Opened just before the callback is run by hand, so the single notification found must
        // come from the timer and not from starting the task.
        var effects = new Manager.NotificationLog("CREATE_ATTACK_EFFECT");
        totem.timer.Callback();
        var effect = (CreateSkillEffect)Assert.Single(effects.Sent).Body!;
        Assert.Equal((EffectType.ATTACK, totem.objectIndex.Index, "2702021"), (effect.EffectType, effect.AttackerIndex, effect.EffectId));

        runner.DisableBehavior();
        // Take has already emptied the start animation, so this text is what ending the task asks
        // for: play 102 first, then clear the tracks.
        Assert.Equal("play 102, clear", animations.Take());
    }

    /// <summary>
    /// The activity began at 1800 and the net time is 3000, so the machine resumes with 3000 - 1800
    /// = 1200 already elapsed. The machine is not marked as a totem, unlike in the test above.
    /// </summary>
    [Fact]
    public void WaitForCdOfAMachineWhoseActivityBeganEarlierPicksUpItsTimer()
    {
        BattleManager.Instance.NetTime = 3000;
        var machine = Unit(Kind.Machine);
        machine.machine.Machine.totemSumCD = 10;
        machine.AddActivityChangeTime(1800, 0);
        GiveView(machine);

        Tick(Run(machine, Tree(Task("WaitForCd", "", "StandActionId")), ("StandActionId", "stand")));

        Assert.Equal(1200, machine.timerValue.Value);
    }

    /// <summary>
    /// The run-away cells are (1, 11) and (5, 11). From (4, 9) the second is one row off and the
    /// first three, so the second wins. From (3, 11) both are two rows off, and the first in the
    /// map's list is taken.
    /// </summary>
    [Theory]
    [InlineData(4, 9, 5, 11)]
    [InlineData(3, 11, 1, 11)]
    public void RunAwayTakesTheShorterPathOfTheTwoRunAwayCellsTheFirstOnATie(int row, int column, int waitRow, int waitColumn)
    {
        var grid = GridFixture.Grid(".........", ".........", ".........", ".........", ".........", ".........");
        // The text grid is nine columns wide, but the run-away cells lie in column 11. The map is
        // therefore set up again as 6 by 12, and the loops give each cell a node that knows its
        // own row and column.
        grid.InitMap(6, 12);
        for (var x = 0; x < 6; x++)
        {
            for (var y = 0; y < 12; y++)
            {
                grid.SetMapNode(x, y, new CollisionNode { RowIndex = x, ColumnIndex = y });
            }
        }

        BattleManager.Instance.AStarMap = grid;
        var map = new MapConfig { Row = 6, Column = 12 };
        map.Nodes.Add(new MapNode { RowIndex = 1, ColumnIndex = 11 });
        map.Nodes.Add(new MapNode { RowIndex = 5, ColumnIndex = 11 });
        BattleManager.Instance.Map = map;
        var unit = GroundUnit(Camp.Enemy, row, column);
        unit.IsScare = true;
        // The expected length comes from the unit's own path search, run before the task, so the
        // test depends on the destination and not on a step count written by hand.
        var expected = unit.FindPathToDestination(new IntVector2(waitRow, waitColumn))!.Count;
        var runner = Run(unit, Tree(Task("RunAway")));

        Assert.Equal(TaskStatus.Running, Tick(runner));

        Assert.Equal(new IntVector2(waitRow, waitColumn), unit.lastWaitPoint);
        Assert.Equal(expected, unit.path.Value.Count);
        runner.DisableBehavior();
        // Ending the task clears the scare and the path and puts the unit on patrol, without
        // leaving it waiting.
        Assert.Equal((false, true, false, false), (unit.IsScare, unit.IsOnPatrol, unit.hasPath, unit.IsWait));
    }

    /// <summary>
    /// The manual skill is listed first and needs no target, yet it is skipped. Both remaining
    /// skills may go, and a single request, for the earlier one, is sent while the task keeps
    /// running.
    /// </summary>
    [Fact]
    public void SkillCheckRequestsOnlyTheFirstSkillThatMayGo()
    {
        var unit = GroundUnit(Camp.Enemy, 2, 6);
        // Placed on the attacker's own cell because EnemyRow's default area is the single offset
        // (0, 0).
        GroundUnit(Camp.Self, 2, 6);
        var first = SkillOf(EnemyRow());
        var second = SkillOf(EnemyRow());
        unit.AddOwnedSkills([SkillOf(ManualRow("9", true)), first, second]);
        var sent = new Manager.NotificationLog(BattleEntity.ReleaseSkillManual);
        var runner = Run(unit, Tree(Task("SkillCheck")));

        Assert.Equal(TaskStatus.Running, Tick(runner));

        Assert.Same(first, ((ReleaseSkill)Assert.Single(sent.Sent).Body!).Skill);
    }

    [Fact]
    public void StandQueuesForAUnitAndPlaysForAMachineAndDieNeverEnds()
    {
        var monster = Unit(Kind.Monster);
        var machine = Unit(Kind.Machine);
        var (monsterAnimations, machineAnimations) = (GiveView(monster), GiveView(machine));
        foreach (var unit in new[] { monster, machine })
        {
            Tick(Run(unit, Tree(Task("Stand", "", "StandActionId")), ("StandActionId", "idle")));
        }

        // The same task and variable lead to different calls: the monster's animation is queued
        // behind the current one, the machine's is played directly. Taking both texts here also
        // empties them for the Die check.
        Assert.Equal(("queue idle loop", "play idle loop"), (monsterAnimations.Take(), machineAnimations.Take()));

        var dying = Run(machine, Tree(Task("Die", "", "DieActionId")), ("DieActionId", "dead"));
        Assert.Equal((TaskStatus.Running, TaskStatus.Running), (Tick(dying), Tick(dying)));
        // Two ticks have passed, but the clear and the queued animation appear once, so Die asks
        // for them on starting and not per update.
        Assert.Equal("clear, queue dead", machineAnimations.Take());
    }

    /// <summary>
    /// Builds on EnemyRow and marks the row as manual with TYPE_4, which CheckBossSkill picks from
    /// and SkillCheck passes over. The id replaces the fixed one of EnemyRow so that rows can be
    /// told apart.
    /// </summary>
    private static SkillDataExcel ManualRow(string id, bool releaseWhenNoTarget)
    {
        var row = EnemyRow();
        row.skillId = id;
        row.releaseOpportunity = SkillReleaseOpportunity.TYPE_4;
        row.isReleaseWhenNoTarget = releaseWhenNoTarget;
        return row;
    }
}
