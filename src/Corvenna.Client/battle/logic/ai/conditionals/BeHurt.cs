using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit was hurt and has not answered it yet.</summary>
public class BeHurt : BattleConditionalBase
{
    public override TaskStatus OnUpdate() => Answer(static unit => unit.hasBeHurt);
}
