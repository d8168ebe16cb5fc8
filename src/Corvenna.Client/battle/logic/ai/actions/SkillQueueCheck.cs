using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Succeeds while the unit has a queued release.</summary>
public class SkillQueueCheck : BattleActionBase
{
    public override TaskStatus OnUpdate() =>
        RoleEntity is { hasSkillQueue: true } unit && unit.skillQueue.Queue is { Count: > 0 } ? TaskStatus.Success : TaskStatus.Failure;
}
