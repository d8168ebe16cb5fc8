using Corvenna.Battle.Manager;
using Corvenna.BehaviourTree;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI;

/// <summary>
/// Steps the unit towards its battle move target each update, and forgets the target once it is in the unit's
/// accurate attack area, reached, gone, without role or dead. Runs until the tree ends it.
/// </summary>
public class MoveToBattleTarget : BattleActionBase
{
    public override TaskStatus OnUpdate()
    {
        if (RoleEntity is { hasBattleMoveTarget: true } unit)
        {
            var target = Contexts.sharedInstance.battle.GetEntityWithObjectIndex(unit.battleMoveTarget.Index);
            if (target is not { hasRole: true, isDead: false })
            {
                unit.RemoveBattleMoveTarget();
            }
            else if (BattleHelper.CheckAccurateRange(unit, target))
            {
                unit.RemoveBattleMoveTarget();
            }
            else if (target.hasPosition)
            {
                var at = target.position;
                if (unit.MoveToPosition(new FloatVector3((float)at.PosX, (float)at.PosY, (float)at.PosZ), false) && unit.hasBattleMoveTarget)
                {
                    unit.RemoveBattleMoveTarget();
                }
            }
        }

        return base.OnUpdate();
    }
}
