using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit may move.</summary>
public class IsMoveable : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.isMoveable);
}
