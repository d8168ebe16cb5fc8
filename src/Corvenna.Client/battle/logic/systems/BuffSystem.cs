using Corvenna.Battle.Buff;
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Runs the life of the buffs: each tick it counts their durations and periodic triggers down by the battle step
/// while the game runs; it starts a buff's behaviour when the buff appears, and flags buffs for loss when their
/// target dies or, for buffs lost at an hp ratio, when the target's hp reaches it. The scripts hear of gained
/// buffs ("ui_buff_add") and of a dead unit's buffs ("ui_buff_clear").
/// </summary>
public class BuffSystem : BaseExecuteSystem, IAnyDeadListener, IAnyBuffListener, IAnyRoleHpChangeListener
{
    private static readonly Fixed Hundred = new(100);

    private readonly Contexts contexts;
    private readonly List<BattleEntity> timed = [];
    private readonly List<BattleEntity> triggered = [];

    public BuffSystem(Contexts contexts)
        : base(contexts) => this.contexts = contexts;

    public override void Initialize()
    {
        base.Initialize();
        var listener = contexts.battle.gameListenerEntity;
        listener?.AddAnyDeadListener(this);
        listener?.AddAnyBuffListener(this);
        listener?.AddAnyRoleHpChangeListener(this);
    }

    public override void Execute()
    {
        if (!IsStart || IsPause)
        {
            return;
        }

        var battle = contexts.battle;
        foreach (var buff in battle.GetGroup(BattleMatcher.BuffTime).GetEntities(timed))
        {
            var remain = buff.buffTime.TimeRemain - DeltaTime;
            if (remain <= 0)
            {
                buff.ReplaceBuffTime(0);
                buff.isBuffOverdue = true;
                buff.isBuffLoss = true;
            }
            else
            {
                buff.ReplaceBuffTime(remain);
            }
        }

        // After all durations, so that a buff that ran out in this tick does not fire.
        foreach (var buff in battle.GetGroup(BattleMatcher.BuffTimeTrigger).GetEntities(triggered))
        {
            if (buff.isBuffOverdue || buff.isBuffLoss)
            {
                continue;
            }

            var trigger = buff.buffTimeTrigger;
            var remain = trigger.Remain - DeltaTime;
            if (remain > 0)
            {
                buff.ReplaceBuffTimeTrigger(remain, trigger.DeltaTime);
                continue;
            }

            buff.ReplaceBuffTimeTrigger(trigger.DeltaTime, trigger.DeltaTime);
            if (buff.hasBuffTimeTriggerRecoverHp)
            {
                var type = buff.buffTimeTriggerRecoverHp.Hp > Fixed.Zero ? ChangeHpCommand.Heal : ChangeHpCommand.Damage;
                AppFacade.GetInstance().SendNotification(NotificationNames.TriggerBuffRecoverHp, buff, type);
            }
        }
    }

    /// <summary>The dead unit's buffs are flagged for loss and the scripts told, buffs or not.</summary>
    public void OnAnyDead(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasObjectIndex)
        {
            return;
        }

        var index = entity.objectIndex.Index;
        foreach (var buff in contexts.battle.GetEntitiesWithBuffBuffTargetIndex(index))
        {
            buff.isBuffLoss = true;
        }

        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, index, "ui_buff_clear");
    }

    /// <summary>
    /// A new buff record starts the buff's behaviour. A record replaced while the buff is flagged for loss (the
    /// remove command does that) starts nothing: the loss system ends the behaviour the buff already has, once.
    /// </summary>
    public void OnAnyBuff(BattleEntity entity, BuffDataExcel buffExcel, int buffTargetIndex, int sourceIndex, string tag)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.isBuffLoss || buffExcel is null || BuffEffectFactory.CreateEffect(entity, buffExcel) is not { } effect)
        {
            return;
        }

        entity.ReplaceBuffTakeEffect(effect);
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, new object?[] { buffTargetIndex, buffExcel.buffId }, "ui_buff_add");
        effect.Execute();
    }

    /// <summary>A buff lost at an hp ratio is flagged once the target's hp ÷ hpMax reaches its percentage.</summary>
    public void OnAnyRoleHpChange(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasRole)
        {
            return;
        }

        var ratio = entity.GetAttrValue(AttrType.hp) / entity.GetAttrValue(AttrType.hpMax);
        foreach (var buff in contexts.battle.GetEntitiesWithBuffBuffTargetIndex(entity.role.RoleIndex))
        {
            var row = buff.buff.BuffExcel;
            if (row.remove == BuffRemoveType.Type5 && ratio >= (Fixed)(row.removeValue1 / 100f))
            {
                buff.isBuffLoss = true;
            }
        }
    }
}
