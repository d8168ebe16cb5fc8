using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit has a current skill to play.</summary>
public class IsReadyReleaseSkill : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.hasCurrentSkill && unit.currentSkill.Skill is not null);
}
