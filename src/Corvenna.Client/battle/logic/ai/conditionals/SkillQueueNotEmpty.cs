using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit has a queued release.</summary>
public class SkillQueueNotEmpty : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.hasSkillQueue && unit.skillQueue.Queue is { Count: > 0 });
}
