using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit is scared.</summary>
public class IsRunAway : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.IsScare);
}
