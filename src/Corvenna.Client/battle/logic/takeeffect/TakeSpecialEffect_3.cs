/*
 * Looks the listed entities up by object index, not by role, and marks those that are foundations
 * as destroyed.
 */
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Destroys each listed foundation.</summary>
public class TakeSpecialEffect_3 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        foreach (var target in ByObjectIndex(takeEffectSpecialTargetList))
        {
            // The list may hold other entities, which stay untouched.
            if (target.hasFoundation)
            {
                target.isDestroyed = true;
            }
        }
    }
}
