using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_BUFF_EFFECT" (body the buff entity): the buff entity becomes the looping effect of its row's
/// <c>effectId</c>, following the buff's target, so the effect systems show it while the buff lasts and it goes
/// with the buff.
/// </summary>
public class CreateBuffEffectCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not BattleEntity { hasBuff: true } entity)
        {
            return;
        }

        var buff = entity.buff;
        var effectId = buff.BuffExcel.effectId ?? "";
        entity.isBuffEffect = true;
        if (SkillEffectDataContext.GetSkillEffectData(effectId) is { } row)
        {
            entity.ReplaceSkillEffect(Buff.TakeEffectBase.BuffEffectRequest(EffectType.BUFF, buff.SourceIndex, buff.BuffTargetIndex, effectId), row);
        }
        else
        {
            Debugger.LogError("buff " + buff.BuffExcel.buffId + ": effect " + effectId + " has no skill-effect row and is not shown");
        }

        entity.ReplaceObjectIndex(IndexGenerator.Index);
        entity.ReplaceSkillEffectFollow(buff.BuffTargetIndex);
    }
}
