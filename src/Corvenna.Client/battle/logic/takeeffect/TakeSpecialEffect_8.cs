using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Damage of amount plus value2 through each listed unit's defence, without be-hurt mark or energy on hit.</summary>
public class TakeSpecialEffect_8 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        var amount = Amount(skillEffect, valueExcel, withFlat: true);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            CalculateHurt(target, skillEffect, amount, valueExcel.hurtType);
        }
    }
}
