using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit is stunned.</summary>
public class IsDizz : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.isDizz);
}
