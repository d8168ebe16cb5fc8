using Corvenna.Battle.VO;
using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Drops the first queued release of the unit; fails on an empty queue.</summary>
public class DequeueSkillQueue : BattleActionBase
{
    private Queue<SkillInQueue>? queue;

    public override void OnStart()
    {
        base.OnStart();
        queue = RoleEntity?.SkillQueue;
    }

    public override TaskStatus OnUpdate()
    {
        if (queue is not { Count: > 0 })
        {
            IsFinish = false;
            return TaskStatus.Failure;
        }

        queue.Dequeue();
        IsFinish = true;
        return TaskStatus.Success;
    }
}
