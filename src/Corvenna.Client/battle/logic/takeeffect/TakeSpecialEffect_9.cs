using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>The two chance buff lists of effect 4 on each listed unit, without the energy on hit.</summary>
public class TakeSpecialEffect_9 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(valueExcel);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            TakeEffect_4.AddRateBuffs(target, skillEffect, valueExcel);
        }
    }
}
