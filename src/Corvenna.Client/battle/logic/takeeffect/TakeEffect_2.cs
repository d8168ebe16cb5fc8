/*
 * Works out the amount once and sends it unchanged to each unit as a heal, without the Strike call
 * that the damage effects use.
 */
using Corvenna.Battle.Commands;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Heal: the row's amount, with no defence and no rounding.</summary>
public class TakeEffect_2 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        var amount = Amount(skillEffect, valueExcel);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            // The Heal type, not the sign of the amount, marks this as healing.
            SendHp(target, amount, ChangeHpCommand.Heal);
        }
    }
}
