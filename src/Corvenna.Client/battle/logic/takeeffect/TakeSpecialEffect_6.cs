using Corvenna.FixedMath;
using proto.battle;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// The attacker reacts to the tags of the listed special targets: one tagged value1 destroys it; otherwise one
/// tagged value2 raises a unit attacker's attack buff by value3, once per such target.
/// </summary>
public class TakeSpecialEffect_6 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(skillEffect);
        ArgumentNullException.ThrowIfNull(valueExcel);
        if (Battle.GetEntityWithObjectIndex(skillEffect.AttackerIndex) is not { } attacker || takeEffectSpecialTargetList is null)
        {
            return;
        }

        foreach (var target in ByObjectIndex(takeEffectSpecialTargetList))
        {
            if (!target.hasSpecialTarget || target.specialTarget.TargetId is not { } tags)
            {
                continue;
            }

            if (Array.IndexOf(tags, valueExcel.value1) >= 0)
            {
                attacker.isDestroyed = true;
            }
            else if (Array.IndexOf(tags, valueExcel.value2) >= 0 && !attacker.hasRealBullet && attacker.hasRole)
            {
                attacker.ChangeAttrValue(AttrType.apBuff, new Fixed(valueExcel.value3), true);
            }
        }
    }
}
