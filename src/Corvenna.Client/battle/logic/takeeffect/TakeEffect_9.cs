using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Effect 1, after which the attacker dies, also when no target was found.</summary>
public class TakeEffect_9 : TakeEffect_1
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        base.Execute(skillEffect, valueExcel, takeEffectSpecialTargetList);
        if (Battle.GetEntityWithRole(skillEffect.AttackerIndex) is { } attacker)
        {
            attacker.isDead = true;
        }
    }
}
