using Corvenna.Battle.Commands;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using proto.battle;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Base of the take-effects: the amount rule of the effect rows, the defence formula, the energy gained by being
/// hit and the be-hurt mark. Hit points change only through "LOST_HP", buffs only through "ADD_BUFF"; both are
/// delivered synchronously, so the receiving command has finished before the next target is taken.
/// </summary>
public abstract class TakeEffectBase : ITakeEffect
{
    private static readonly Fixed Hundred = new(100);
    private static readonly Fixed LevelBase = new(60);

    protected static BattleContext Battle => Contexts.sharedInstance.battle;

    public abstract void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList);

    /// <summary>
    /// The row's amount: attack by the hurt kind (1 physical, 2 magic, 3 both) × value1 ÷ 100, plus value2 when
    /// <paramref name="withFlat"/> is set; 0 for any other hurt kind.
    /// </summary>
    protected static Fixed Amount(TakeSkillEffect effect, SkillEffectValueDataExcel row, bool withFlat = false)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(row);
        Fixed attack;
        switch (row.hurtType)
        {
            case 1:
                attack = effect.AttackerAp;
                break;
            case 2:
                attack = effect.AttackerAm;
                break;
            case 3:
                attack = effect.AttackerAm + effect.AttackerAp;
                break;
            default:
                return Fixed.Zero;
        }

        var amount = attack * new Fixed(row.value1) / Hundred;
        return withFlat ? amount + new Fixed(row.value2) : amount;
    }

    /// <summary>
    /// Applies the target's defence to the hurt and sends it as damage, rounded up to a whole number. The record's
    /// <c>ChangeType</c>, when 1 or more, replaces <paramref name="type"/>; kinds other than 1 and 2 skip the defence.
    /// A negative result is sent as it is, and heals.
    /// </summary>
    protected static void CalculateHurt(BattleEntity target, TakeSkillEffect effect, Fixed hurt, int type)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(effect);
        var kind = effect.ChangeType >= 1 ? effect.ChangeType : type;
        var damage = hurt;
        if (kind is 1 or 2)
        {
            var defence = target.GetAttrValue(kind == 1 ? AttrType.def : AttrType.mDef);
            var percent = kind == 1 ? effect.ApPercent : effect.AmPercent;
            var buff = target.GetAttrValue(kind == 1 ? AttrType.apBuff : AttrType.amBuff);
            var guard = defence / (defence + new Fixed(6 * effect.AttackerLevel) + LevelBase);
            damage = ((Fixed.One - guard) * hurt) + percent - buff;
        }

        var rounded = (Fixed)MathF.Ceiling((float)damage);
        SendHp(target, rounded, ChangeHpCommand.Damage);
    }

    /// <summary>A general that recovers energy when hit gains it, without cap.</summary>
    protected static void ChangeEnergyCheck(BattleEntity target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.hasGeneral && target.hasRecoverEnergyByHit)
        {
            target.ChangeAttrValue(AttrType.energy, target.recoverEnergyByHit.Recover, true);
        }
    }

    /// <summary>Marks a unit as hurt by the attacker, for its counter-attack.</summary>
    protected static void CheckBeHurt(BattleEntity target, int attackerIndex)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.hasRole)
        {
            target.ReplaceBeHurt(attackerIndex);
        }
    }

    /// <summary>
    /// One chance test for the whole list; on success every buff id of the comma-separated list other than "0"
    /// is sent as "ADD_BUFF" on the target, in list order.
    /// </summary>
    protected static void AddRateBuff(int targetRoleIndex, TakeSkillEffect effect, int rate, string? buffList)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (!MathUtil.RandomTest(rate) || buffList is null)
        {
            return;
        }

        foreach (var piece in buffList.Split(','))
        {
            if (piece != "0")
            {
                SendAddBuff(effect.AttackerIndex, targetRoleIndex, BuffDataContext.GetBuffData(piece));
            }
        }
    }

    protected static void SendHp(BattleEntity target, Fixed value, string type) =>
        AppFacade.GetInstance().SendNotification(NotificationNames.LostHp, new ChangeHp(target, value, null), type);

    protected static void SendAddBuff(int sourceIndex, int targetRoleIndex, BuffDataExcel? row) =>
        AppFacade.GetInstance().SendNotification(NotificationNames.AddBuff, new BuffOp { SourceRoleIndex = sourceIndex, TargetRoleIndex = targetRoleIndex, Buff = row });

    /// <summary>The listed units found by role index, in list order; indices without a unit are skipped.</summary>
    protected static IEnumerable<BattleEntity> ByRole(List<int>? list)
    {
        if (list is null)
        {
            yield break;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (Battle.GetEntityWithRole(list[i]) is { } unit)
            {
                yield return unit;
            }
        }
    }

    /// <summary>The listed entities found by object index, in list order; indices without an entity are skipped.</summary>
    protected static IEnumerable<BattleEntity> ByObjectIndex(List<int>? list)
    {
        if (list is null)
        {
            yield break;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (Battle.GetEntityWithObjectIndex(list[i]) is { } entity)
            {
                yield return entity;
            }
        }
    }

    /// <summary>The hurt of effect 1 on one unit: defence and damage, the be-hurt mark, the energy on hit.</summary>
    protected static void Strike(BattleEntity target, TakeSkillEffect effect, Fixed amount, int hurtType)
    {
        CalculateHurt(target, effect, amount, hurtType);
        CheckBeHurt(target, effect.AttackerIndex);
        ChangeEnergyCheck(target);
    }
}
