/*
 * Drives one selector tree on a monster by manual ticks and reads from the recording controller
 * which animation it was told to play. The view has to be given before the tree runs, because the
 * runner is added to the view's object. Setting isDead while the unit idles shows that the first
 * branch can interrupt the last one.
 */
using Corvenna.Battle.VO;
using static Corvenna.Client.Tests.Battle.Logic.SkillFixture;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>A whole unit tree of the content's kind: death first, then queued skills, else idle.</summary>
public sealed class UnitTreeTests : TreeFixture
{
    /// <summary>
    /// Child order is priority: LowerPriority lets an earlier branch whose condition turns true cut
    /// off a later one that is running.
    /// </summary>
    public static readonly string DeathSkillIdle = Tree($$"""
        { "type": "Selector", "children": [
            { "type": "Sequence", "abort": "LowerPriority", "children": [ {{Task("IsDead")}}, {{Task("Die", "", "DieActionId")}} ] },
            { "type": "Sequence", "abort": "LowerPriority", "children": [ {{Task("SkillQueueNotEmpty")}}, {{Task("DequeueSkillQueue")}} ] },
            {{Task("Stand", "", "StandActionId")}} ] }
        """);

    [Fact]
    public void TheTreeRunsTheQueuedSkillThenIdlesThenDies()
    {
        var unit = Unit(Kind.Monster);
        var animations = GiveView(unit);
        unit.AddSkillQueue(new Queue<SkillInQueue>([new() { Skill = SkillOf(EnemyRow()) }]));
        var runner = Run(unit, DeathSkillIdle, ("StandActionId", "idle"), ("DieActionId", "dead"));

        Tick(runner);
        Assert.Empty(unit.skillQueue.Queue);
        Assert.Equal("", animations.Take());

        Tick(runner);
        Assert.Equal("queue idle loop", animations.Take());

        unit.isDead = true;
        Tick(runner);
        Tick(runner);
        Assert.Equal("play dead loop", animations.Take());
        Assert.Empty(Log.Errors);
    }
}
