using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "RELEASE_SKILL_MANUAL" (body: a release request): picks the skill's targets and special targets, locks
/// the skill, queues the release on the attacker and spends the skill's energy. A single-target skill keeps its
/// last target while that one is still in the area. Without targets only a skill that needs none is queued.
/// </summary>
public class ReleaseSkillCommand : SimpleCommand
{
    public const string Name = NotificationNames.ReleaseSkillManual;

    public override void Execute(INotification notification)
    {
        if (notification?.Body is not ReleaseSkill request || request.Skill is null)
        {
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        if (battle.GetEntityWithRole(request.AttackerIndex) is not { hasCamp: true, hasObjectIndex: true } attacker)
        {
            return;
        }

        var skill = request.Skill;
        var data = skill.SkillData;
        var camp = (int)attacker.camp.camp;
        var range = request.AttackerRange ?? [];
        var special = data.extraTag is { Length: > 0 } tags && tags[0] != 0 ? BattleHelper.FindSpecialTarget(tags, camp, null, range) : null;
        var targets = FindTargets(attacker, skill, camp, range);
        if (targets is not { Count: > 0 } && !data.isReleaseWhenNoTarget)
        {
            return;
        }

        skill.Locked = true;
        attacker.AddReadyReleaseSkill(new SkillInQueue
        {
            Skill = skill,
            AttackerIndex = attacker.objectIndex.Index,
            TargetIndexList = targets is null ? null : [.. targets],
            SpecialTargetList = special is null ? null : [.. special],
            ReleaseSkillRequest = request,
        });
        attacker.LoseEnergy(data.energy);
    }

    private static List<int>? FindTargets(BattleEntity attacker, Skill skill, int camp, FixedMath.IntVector2[] range)
    {
        var roleIndex = attacker.role.RoleIndex;
        var data = skill.SkillData;
        if (data.targetSelector > 1 || data.targetType != 1)
        {
            return BattleHelper.FindSkillTarget(roleIndex, camp, skill, range, true);
        }

        if (attacker.hasLastAttackTarget
            && Contexts.sharedInstance.battle.GetEntityWithRole(attacker.lastAttackTarget.Index) is { isReach: false, isDead: false } last
            && BattleHelper.FindSkillTarget(roleIndex, camp, skill, range, false) is { } inArea
            && inArea.Contains(last.role.RoleIndex))
        {
            return [last.role.RoleIndex];
        }

        var targets = BattleHelper.FindSkillTarget(roleIndex, camp, skill, range, true);
        if (targets is { Count: > 0 })
        {
            attacker.ReplaceLastAttackTarget(targets[0]);
        }

        return targets;
    }
}
