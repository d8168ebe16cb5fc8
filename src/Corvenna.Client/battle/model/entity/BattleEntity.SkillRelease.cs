using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.FixedMath;

/// <summary>The unit's skill queue, its release requests and the checks that decide whether a skill may go now.</summary>
public partial class BattleEntity
{
    /// <summary>The notification whose command picks a requested release's targets, queues it and spends its energy.</summary>
    public const string ReleaseSkillManual = NotificationNames.ReleaseSkillManual;

    /// <summary>The queued releases; without a queue component a new empty queue that is not stored.</summary>
    public Queue<SkillInQueue> SkillQueue => hasSkillQueue && skillQueue.Queue is { } queue ? queue : new Queue<SkillInQueue>();

    /// <summary>
    /// Queues a ready release. A passive skill goes at once and is unlocked. A release arriving during a normal
    /// attack cuts the attack short and drops (and unlocks) the queued ones first.
    /// </summary>
    public void AddReadyReleaseSkill(SkillInQueue skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (skill.Skill.SkillData.isPassive)
        {
            ReleaseSkill(skill);
            skill.Skill.Reset();
            return;
        }

        var queue = SkillQueue;
        if (hasCurrentSkill && currentSkill.Skill?.SkillData.isNormalAttack == true)
        {
            isForceEndSkill = true;
            while (queue.TryDequeue(out var dropped))
            {
                dropped.Skill?.Reset();
            }
        }

        queue.Enqueue(skill);
        ReplaceSkillQueue(queue);
    }

    /// <summary>Makes the request entity of a release for the skill release system.</summary>
    public void ReleaseSkill(SkillInQueue skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var data = skill.Skill.SkillData;
        var request = Contexts.sharedInstance.battle.CreateEntity();

        // The record's lists go as they are; either may be missing.
        request.AddSkillRequest(objectIndex.Index, skill.TargetIndexList!, skill.SpecialTargetList!, skill.ReleaseSkillRequest);
        request.isPassiveSkill = data.isPassive;
        request.isManualSkill = data.manual;
        request.isNormalSkill = data.isNormalAttack;
        request.isBattleUnit = true;
    }

    /// <summary>
    /// Whether the skill may be released at <paramref name="manualArea"/> now; with <paramref name="queue"/> a
    /// success also requests the release. Changes nothing but the monster's move target of an accurate skill.
    /// </summary>
    public RequestReleaseSkillResult TryRequestReleaseSkill(Skill skill, IntVector2 manualArea, bool queue = true)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var data = skill.SkillData;
        if (skill.Locked)
        {
            return RequestReleaseSkillResult.OTHER;
        }

        if (skill.InCD())
        {
            return RequestReleaseSkillResult.IN_CD;
        }

        if ((data.releaseOpportunity == SkillReleaseOpportunity.TYPE_3 || data.releaseOpportunity == SkillReleaseOpportunity.TYPE_4) && !EnergyEnough(skill))
        {
            return RequestReleaseSkillResult.LACK_OF_ENERGY;
        }

        var direction = hasOffsite ? 1 : SkillDirection;
        var area = BattleHelper.ExtendToRealArea(manualArea, data.V2IAttackArea, direction);
        if (!data.isReleaseWhenNoTarget)
        {
            var targets = BattleHelper.FindSkillTarget(role.RoleIndex, (int)camp.camp, skill, area, false);
            if (targets is not { Count: > 0 })
            {
                return RequestReleaseSkillResult.NO_TARGET;
            }

            if (data.accurate && hasMonster && !AccurateTargetInReach(skill, targets[0]))
            {
                return RequestReleaseSkillResult.NO_TARGET;
            }
        }

        if (queue)
        {
            var request = new ReleaseSkill { Skill = skill, AttackerIndex = role.RoleIndex, AttackerRange = area, ReleasePos = manualArea };
            AppFacade.GetInstance().SendNotification(ReleaseSkillManual, request);
        }

        return RequestReleaseSkillResult.SUCCESS;
    }

    /// <summary>Releases the skill at once at <paramref name="manualArea"/>, whatever its lock, cool-down or energy, when it has targets or needs none.</summary>
    public void TryReleaseSkill(Skill skill, IntVector2 manualArea)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var data = skill.SkillData;
        var area = BattleHelper.ExtendToRealArea(manualArea, data.V2IAttackArea, SkillDirection);
        var targets = BattleHelper.FindSkillTarget(role.RoleIndex, (int)camp.camp, skill, area, true);
        if (!data.isReleaseWhenNoTarget && targets is not { Count: > 0 })
        {
            return;
        }

        ReleaseSkill(new SkillInQueue
        {
            Skill = skill,
            AttackerIndex = role.RoleIndex,
            TargetIndexList = targets?.Copy(),
            SpecialTargetList = null,
            ReleaseSkillRequest = new ReleaseSkill { Skill = skill, AttackerIndex = role.RoleIndex, AttackerRange = area, ReleasePos = manualArea },
        });
    }

    // The facing that turns skill areas: the move direction, 1 without one.
    private int SkillDirection => hasMoveDirection ? moveDirection.Dir : 1;

    // An accurate monster skill also needs a target in its sub-cell area around the monster; until then the
    // monster walks toward the first target of the whole-cell search.
    private bool AccurateTargetInReach(Skill skill, int firstTarget)
    {
        var area = BattleHelper.ExtendToRealArea(battlePosition.CellPos, skill.SkillData.AccArea, SkillDirection);
        if (BattleHelper.FindSkillTargetAccurate(role.RoleIndex, (int)camp.camp, skill, area, false) is not { Count: > 0 })
        {
            ReplaceBattleMoveTarget(firstTarget);
            return false;
        }

        if (hasBattleMoveTarget)
        {
            RemoveBattleMoveTarget();
        }

        return true;
    }
}
