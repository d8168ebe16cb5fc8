/*
 * Asks the condition tasks about units in different states. Ask wraps one condition in a tree of
 * its own, ticks it once and disables it, so whatever carries over from one question to the next
 * is held by the unit and not by the tree. Some conditions change the unit as they answer, which
 * makes the number and order of questions part of the test.
 */
using Corvenna.Battle.VO;
using Corvenna.FixedMath;
using static Corvenna.Client.Tests.Battle.Logic.SkillFixture;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;
using TaskStatus = Corvenna.BehaviourTree.TaskStatus;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>The unit questions of the trees, each asked on a one-task tree.</summary>
public sealed class ConditionalTests : TreeFixture
{
    [Fact]
    public void AFreshUnitWaitsAndHasNothingElseToAnswer()
    {
        var unit = Unit(Kind.Monster);
        string[] failing =
        [
            "IsMoveToSkill", "IsGoToWait", "IsCheckSkill", "IsRunAway", "IsDead", "IsDizz", "IsFreight", "IsMoveable",
            "IsReadyReleaseSkill", "SkillQueueNotEmpty", "HasTarget", "HasBuffAction", "BeHurt", "BeRepel", "IsForceEndSkill",
        ];

        Assert.Equal(TaskStatus.Success, Ask(unit, "IsNeedWait"));
        Assert.All(failing, type => Assert.Equal(TaskStatus.Failure, Ask(unit, type)));
        // HasTarget is among the questions and marks a dead unit destroyed, so this confirms that
        // a living one is left alone.
        Assert.False(unit.isDestroyed);
    }

    [Fact]
    public void OneKnockBackIsAnsweredOnce()
    {
        var unit = Unit(Kind.Monster);
        unit.isBeRepel = true;

        // The left question runs first and uses up the knock-back, so the second finds none
        // although the test never resets the flag.
        Assert.Equal((TaskStatus.Success, TaskStatus.Failure), (Ask(unit, "BeRepel"), Ask(unit, "BeRepel")));
    }

    [Fact]
    public void APatrollingBossGoesToWaitOnlyWithoutAChosenSkill()
    {
        var unit = Unit(Kind.Monster);
        unit.IsOnPatrol = true;
        Assert.Equal(TaskStatus.Success, Ask(unit, "IsGoToWait"));

        unit.BossSkillId = SkillOf(EnemyRow());
        Assert.Equal(TaskStatus.Failure, Ask(unit, "IsGoToWait"));
    }

    /// <summary>
    /// A coordinate of -1 counts as not set. Either one being set is enough, so a change that
    /// required both would fail these rows.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(3, -1)]
    public void OneSetCoordinateOfTheBossTargetIsASkillCellToWalkTo(int row, int column)
    {
        var unit = Unit(Kind.Monster);
        unit.BossTargetLocation = new IntVector2(row, column);

        Assert.Equal(TaskStatus.Success, Ask(unit, "IsMoveToSkill"));
    }

    [Fact]
    public void ACurrentSkillRecordOrAQueueCountsOnlyWithASkillInIt()
    {
        var unit = Unit(Kind.Monster);
        // The component exists here but holds no skill, and the queue exists but is empty, so
        // testing for the component alone would wrongly answer success.
        unit.AddCurrentSkill(null!);
        unit.AddSkillQueue(new Queue<SkillInQueue>());
        Assert.Equal((TaskStatus.Failure, TaskStatus.Failure), (Ask(unit, "IsReadyReleaseSkill"), Ask(unit, "SkillQueueNotEmpty")));

        unit.ReplaceCurrentSkill(SkillOf(EnemyRow()));
        unit.ReplaceSkillQueue(new Queue<SkillInQueue>([new() { Skill = unit.currentSkill.Skill }]));
        Assert.Equal((TaskStatus.Success, TaskStatus.Success), (Ask(unit, "IsReadyReleaseSkill"), Ask(unit, "SkillQueueNotEmpty")));
    }

    /// <summary>
    /// The question has a side effect: besides failing, it sets isDestroyed on the dead unit.
    /// </summary>
    [Fact]
    public void AskingADeadUnitForATargetMarksItDestroyed()
    {
        var unit = Unit(Kind.Monster);
        unit.isDead = true;

        Assert.Equal(TaskStatus.Failure, Ask(unit, "HasTarget"));
        Assert.True(unit.isDestroyed);
    }

    private static TaskStatus Ask(BattleEntity unit, string type)
    {
        var runner = Run(unit, Tree(Task(type)));
        var answer = Tick(runner);
        runner.DisableBehavior();
        return answer;
    }
}
