using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "TRIGGER_BUFF_RECOVER_HP" (body the buff entity, type "heal" or "damage"): sends the magnitude of the
/// buff's periodic amount as "LOST_HP" of that type for the buff's target.
/// </summary>
public class TriggerBuffRecoverHpCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not BattleEntity { hasBuff: true } buff
            || Contexts.sharedInstance.battle.GetEntityWithRole(buff.buff.BuffTargetIndex) is not { } target)
        {
            return;
        }

        var amount = buff.hasBuffTimeTriggerRecoverHp ? Fixed.Abs(buff.buffTimeTriggerRecoverHp.Hp) : Fixed.Zero;
        AppFacade.GetInstance().SendNotification(NotificationNames.LostHp, new ChangeHp(target, amount, null), notification.Type);
    }
}
