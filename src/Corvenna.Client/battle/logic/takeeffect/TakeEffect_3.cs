/*
 * Turns one table row into the same attribute change for each listed unit, with no reference to
 * the attacker.
 */
using Corvenna.FixedMath;
using proto.battle;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Adds value2 to the attribute keyed by value1 on each unit.</summary>
public class TakeEffect_3 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(valueExcel);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            // The true flag makes this an addition to the current value, so a negative value2
            // lowers the attribute.
            target.ChangeAttrValue((AttrType)valueExcel.value1, new Fixed(valueExcel.value2), true);
        }
    }
}
