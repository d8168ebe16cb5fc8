using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit is reloading (its role cool-down).</summary>
public class IsFreight : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.isRoleCoolDown);
}
