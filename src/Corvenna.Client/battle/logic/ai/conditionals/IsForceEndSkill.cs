using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit's current skill must end; the mark stays.</summary>
public class IsForceEndSkill : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.isForceEndSkill);
}
