using System.Globalization;
using Corvenna.Core.Utils;
using Corvenna.Game.DataContext;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Damage as effect 1, then on each unit the buff value3 with the chance value2 (drawn even when value2 is 0).</summary>
public class TakeEffect_7 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        var amount = Amount(skillEffect, valueExcel);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            Strike(target, skillEffect, amount, valueExcel.hurtType);
            if (MathUtil.RandomTest(valueExcel.value2) && valueExcel.value3 != 0)
            {
                var row = BuffDataContext.GetBuffData(valueExcel.value3.ToString(CultureInfo.InvariantCulture));
                SendAddBuff(skillEffect.AttackerIndex, target.role.RoleIndex, row);
            }
        }
    }
}
