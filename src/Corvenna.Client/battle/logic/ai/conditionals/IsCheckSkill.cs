using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the boss waits to check its skills.</summary>
public class IsCheckSkill : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.IsSkillWait);
}
