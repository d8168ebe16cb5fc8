using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit waits and no skill check is pending.</summary>
public class IsNeedWait : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.IsWait && !unit.IsSkillWait);
}
