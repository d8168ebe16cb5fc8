/*
 * Marks entities destroyed by looking them up through object indices, not role indices; neither
 * the skill effect nor its value row influences the result.
 */
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Destroys every listed entity.</summary>
public class TakeSpecialEffect_7 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        foreach (var target in ByObjectIndex(takeEffectSpecialTargetList))
        {
            target.isDestroyed = true;
        }
    }
}
