using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Scares each listed entity, or the attacker when there is no list, so that it runs away.</summary>
public class TakeEffect_20 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(skillEffect);
        if (takeEffectSpecialTargetList is null)
        {
            if (Battle.GetEntityWithObjectIndex(skillEffect.AttackerIndex) is { } attacker)
            {
                attacker.IsScare = true;
            }

            return;
        }

        foreach (var target in ByObjectIndex(takeEffectSpecialTargetList))
        {
            target.IsScare = true;
        }
    }
}
