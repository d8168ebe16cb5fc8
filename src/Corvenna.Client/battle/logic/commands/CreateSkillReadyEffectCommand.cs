using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;
using static Corvenna.Battle.Commands.EffectCreation;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_SKILL_READY_EFFECT" and "CREATE_SKILL_READY_BOOM_EFFECT" (body: the unit): the glow of a unit
/// whose skill is ready, at most one per unit, and the burst that replaces it when the skill is used, at most one
/// at a time. Both take their effect from the constant row; a missing row makes nothing.
/// </summary>
public class CreateSkillReadyEffectCommand : SimpleCommand
{
    public const string Glow = NotificationNames.CreateSkillReadyEffect;

    public const string Burst = NotificationNames.CreateSkillReadyBoomEffect;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not BattleEntity { hasRole: true } unit)
        {
            Debugger.LogError(notification.Name + ": the body is not a unit; ignored");
            return;
        }

        var owner = unit.role.RoleIndex;
        var glow = Context.GetEntityWithSkillReadyEffect(owner);
        if (notification.Name == Burst)
        {
            if (glow is not null)
            {
                glow.isDestroyed = true;
            }

            if (Context.GetEntityWithSkillReadyBoomEffect(owner) is null
                && Make(owner, ConstantDataContext.GetConstantData()?.skillReadyBoomEffect) is { } burst)
            {
                burst.AddSkillReadyBoomEffect(owner);
            }
        }
        else if (glow is null && Make(owner, ConstantDataContext.GetConstantData()?.skillReadyEffect) is { } made)
        {
            made.AddSkillReadyEffect(owner);
        }
    }

    /// <summary>The effect entity following the owner, or none when the effect id has no row.</summary>
    private static BattleEntity? Make(int owner, string? effectId)
    {
        var row = SkillEffectDataContext.GetSkillEffectData(effectId ?? "");
        if (row is null)
        {
            return null;
        }

        var request = new CreateSkillEffect
        {
            EffectType = EffectType.SKILL_READY,
            AttackerIndex = owner,
            TargetIndexList = [owner],
            EffectId = row.effectId,
        };
        var entity = Create(request, row);
        entity.AddSkillEffectFollow(owner);
        return entity;
    }
}
