/*
 * Walks the looked-up entities with an empty loop body; the foundation routine inherited from
 * TakeSpecialEffect_1 is not called here.
 */
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Looks at the listed entities and changes nothing.</summary>
public class TakeSpecialEffect_5 : TakeSpecialEffect_1
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        foreach (var _ in ByObjectIndex(takeEffectSpecialTargetList))
        {
        }
    }
}
