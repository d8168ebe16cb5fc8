/*
 * Looks the listed entities up by object index and passes over those that are not machines.
 */
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Kills each listed machine.</summary>
public class TakeSpecialEffect_4 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        foreach (var target in ByObjectIndex(takeEffectSpecialTargetList))
        {
            if (target.hasMachine)
            {
                // Marks the machine dead, where the foundation effect sets isDestroyed instead.
                target.isDead = true;
            }
        }
    }
}
