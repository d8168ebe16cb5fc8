using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI;

/// <summary>
/// Walks the boss to its chosen skill cell until the tree ends the action; at the end the boss is back on patrol
/// and its chosen skill is requested for real at its stand cell.
/// </summary>
public class MoveToSkillPoint : BattleActionBase
{
    public List<IntVector2> TargetPoint = [];

    public override void OnStart()
    {
        base.OnStart();
        TargetPoint = [];
        Play("2", true);
        if (RoleEntity is { } unit)
        {
            TargetPoint.Add(unit.BossTargetLocation);
        }
    }

    public override void OnEnd()
    {
        if (RoleEntity is { } unit)
        {
            unit.IsWait = false;
            unit.IsSkillWait = false;
            unit.IsOnPatrol = true;
            unit.BossTargetLocation = NoCell;
            var stand = unit.hasStandOnFloorPosition ? unit.standOnFloorPosition.CellPos : NoCell;
            EngineLog.Error(unit.BossSkillId?.SkillData.skillId + " 到位" + stand);
            if (unit.BossSkillId is { } skill)
            {
                EngineLog.Error(unit.TryRequestReleaseSkill(skill, stand, true).ToString());
            }

            unit.BossSkillId = null;
            DropPath();
        }

        base.OnEnd();
    }
}
