using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Damage: the row's amount through each unit's defence, then the be-hurt mark and the energy on hit.</summary>
public class TakeEffect_1 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        var amount = Amount(skillEffect, valueExcel);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            Strike(target, skillEffect, amount, valueExcel.hurtType);
        }
    }
}
