using Corvenna.BehaviourTree;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI;

/// <summary>Fails at once and puts the unit back to waiting, off patrol and without a path.</summary>
public class MoveToPoint : BattleActionBase
{
    public List<IntVector2> TargetPoint = [];

    public override TaskStatus OnUpdate() => TaskStatus.Failure;

    public override void OnEnd()
    {
        if (RoleEntity is { } unit)
        {
            unit.IsWait = true;
            unit.IsSkillWait = true;
            unit.IsOnPatrol = false;
            DropPath();
        }

        base.OnEnd();
    }
}
