using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Never true: targets come from the server. A dead unit asked is marked destroyed, so the next cleanup removes it.</summary>
public class HasTarget : BattleConditionalBase
{
    public override TaskStatus OnUpdate()
    {
        if (BattleEntity is { isDead: true } unit)
        {
            unit.isDestroyed = true;
        }

        return TaskStatus.Failure;
    }
}
