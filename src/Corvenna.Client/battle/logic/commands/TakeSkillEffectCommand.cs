using Corvenna.Battle.Enums;
using Corvenna.Battle.TakeEffect;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "TAKE_SKILL_EFFECT" (body: the landed skill): applies the skill's effect rows to its targets, then its
/// extra rows to the special targets, which then answer with their reactive skills. Each list ends at its first 0;
/// an id without an effect-value row is logged and ends the command.
/// </summary>
public class TakeSkillEffectCommand : SimpleCommand
{
    public const string Name = NotificationNames.TakeSkillEffect;

    public override void Execute(INotification notification)
    {
        if (notification?.Body is not TakeSkillEffect payload || payload.Skill?.SkillData is not { } data)
        {
            return;
        }

        if (!Apply(payload, data.effect, payload.TargetIndexList))
        {
            return;
        }

        if (payload.SpecialTargetList is not { } special || data.extraTag is not { Length: > 0 } tags || tags[0] == 0)
        {
            return;
        }

        if (!Apply(payload, data.extraEffect, special))
        {
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        foreach (var index in special.ToArray())
        {
            if (battle.GetEntityWithRole(index) is not { hasRole: true, hasFloorPosition: true } target)
            {
                continue;
            }

            foreach (var skill in target.GetSkillByReleaseOpportunity(SkillReleaseOpportunity.TYPE_8))
            {
                target.TryRequestReleaseSkill(skill, target.floorPosition.CellPos, true);
            }
        }
    }

    // False when an id without a row ended the command.
    private static bool Apply(TakeSkillEffect payload, int[]? ids, List<int>? targets)
    {
        foreach (var id in ids ?? [])
        {
            if (id == 0)
            {
                break;
            }

            if (SkillEffectValueDataContext.GetSkillEffectValue(id) is not { } row)
            {
                Debugger.LogError("skill " + payload.Skill.SkillData.skillId + " names effect value " + id + ", which has no row; its effects stop here");
                return false;
            }

            TakeEffectFactory.CreateEffect(row.effect)?.Execute(payload, row, targets);
        }

        return true;
    }
}
