/*
 * Works out one amount for the whole row, then strikes and pushes the units one after another, so
 * each unit's damage goes out before its own knock-back.
 */
using Corvenna.Battle.Commands;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Damage as effect 1, then a knock-back of value2 columns in the sense of value3 through "REPEL".</summary>
public class TakeEffect_12 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        var amount = Amount(skillEffect, valueExcel);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            Strike(target, skillEffect, amount, valueExcel.hurtType);
            // AttackerAp carries the row's amount as it was before Strike, the same for each unit,
            // not the damage that unit took.
            AppFacade.GetInstance().SendNotification(NotificationNames.Repel, new RepelData
            {
                Role = target,
                Value = new Fixed(valueExcel.value2),
                AttackerAp = amount,
                Dir = valueExcel.value3,
            });
        }
    }
}
