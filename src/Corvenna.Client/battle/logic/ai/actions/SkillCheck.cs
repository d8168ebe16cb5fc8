using Corvenna.Battle.Enums;
using Corvenna.BehaviourTree;
using Corvenna.Core;

namespace Corvenna.Battle.AI;

/// <summary>Each update requests the first owned skill of opportunity 0 or 3 that may go at the unit's stand cell; runs until the tree ends it.</summary>
public class SkillCheck : BattleActionBase
{
    public override TaskStatus OnUpdate()
    {
        CheckSkillArea();
        return base.OnUpdate();
    }

    private void CheckSkillArea()
    {
        if (RoleEntity is not { isCannotReleaseSkill: false, hasOwnedSkills: true, hasStandOnFloorPosition: true } unit
            || unit.ownedSkills.Skills is not { } skills)
        {
            return;
        }

        var cell = unit.standOnFloorPosition.CellPos;
        foreach (var skill in skills)
        {
            var opportunity = skill?.SkillData.releaseOpportunity;
            if ((opportunity == SkillReleaseOpportunity.TYPE_0 || opportunity == SkillReleaseOpportunity.TYPE_3)
                && unit.TryRequestReleaseSkill(skill!, cell, true) == RequestReleaseSkillResult.SUCCESS)
            {
                return;
            }
        }
    }
}
