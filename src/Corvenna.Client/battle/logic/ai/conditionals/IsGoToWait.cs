using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the boss patrols with no skill chosen and no skill check pending.</summary>
public class IsGoToWait : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.IsOnPatrol && !unit.IsSkillWait && unit.BossSkillId is null);
}
