/*
 * Takes the direction from the sign of value1 once for the row, and the size from each unit's own
 * hpMax, so units differ in amount but not in type.
 */
using Corvenna.Battle.Commands;
using Corvenna.FixedMath;
using proto.battle;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Heals (value1 above 0) or damages each unit by value1 percent of its hpMax.</summary>
public class TakeEffect_5 : TakeEffectBase
{
    private static readonly Fixed Hundred = new(100);

    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(valueExcel);
        var type = valueExcel.value1 > 0 ? ChangeHpCommand.Heal : ChangeHpCommand.Damage;
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            // The type already holds the direction, so the sign is dropped: hpMax 200 with value1
            // -15 gives -30, sent as 30 damage.
            var amount = Fixed.Abs(target.GetAttrValue(AttrType.hpMax) * new Fixed(valueExcel.value1) / Hundred);
            SendHp(target, amount, type);
        }
    }
}
