using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the unit was knocked back; the answer takes the mark, so one knock-back is answered once.</summary>
public class BeRepel : BattleConditionalBase
{
    public override TaskStatus OnUpdate()
    {
        if (BattleEntity is not { isBeRepel: true } unit)
        {
            return TaskStatus.Failure;
        }

        unit.isBeRepel = false;
        return TaskStatus.Success;
    }
}
