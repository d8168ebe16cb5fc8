using Corvenna.Battle.AI.Conditionals;
using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Whether a buff asks the unit for an animation.</summary>
public class HasBuffAction : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.hasDoBuffAction);
}
