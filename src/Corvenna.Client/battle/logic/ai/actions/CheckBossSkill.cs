using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI;

/// <summary>
/// Chooses the boss's manual skill to go for: the first that could be released two columns to its left, aimed at
/// its own cell when the skill needs no target, else at that cell.
/// </summary>
public class CheckBossSkill : BattleActionBase
{
    private const int ColumnsAhead = 2;

    public override void OnStart()
    {
        base.OnStart();
        if (RoleEntity is not { hasStandOnFloorPosition: true, hasFloorPosition: true } unit || unit.GetManualSkillS() is not { } skills)
        {
            return;
        }

        var stand = unit.standOnFloorPosition.CellPos;
        foreach (var skill in skills)
        {
            if (unit.TryRequestReleaseSkill(skill, new IntVector2(stand.x, stand.y - ColumnsAhead), false) != RequestReleaseSkillResult.SUCCESS)
            {
                continue;
            }

            unit.BossSkillId = skill;
            var floor = unit.floorPosition.CellPos;
            if (skill.SkillData.isReleaseWhenNoTarget)
            {
                unit.BossTargetLocation = floor;
                EngineLog.Error("原地释放" + skill.SkillData.skillId);
            }
            else
            {
                unit.BossTargetLocation = new IntVector2(floor.x, floor.y - ColumnsAhead);
                EngineLog.Error(unit.BossTargetLocation + "前往释放" + skill.SkillData.skillId);
            }

            break;
        }
    }

    public override BehaviourTree.TaskStatus OnUpdate() => BehaviourTree.TaskStatus.Success;

    public override void OnEnd()
    {
        if (RoleEntity is { } unit)
        {
            unit.IsSkillWait = false;
        }

        base.OnEnd();
    }
}
