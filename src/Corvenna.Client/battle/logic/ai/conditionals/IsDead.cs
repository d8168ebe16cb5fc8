using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit is dead.</summary>
public class IsDead : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.isDead);
}
