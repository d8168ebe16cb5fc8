using Corvenna.FixedMath;
using Corvenna.Models;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Sets the attacker flying towards the first listed unit's position, or, without a list, towards the release
/// cell, at speed value1. Nothing moves a unit along it yet.
/// </summary>
public class TakeEffect_18 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(skillEffect);
        ArgumentNullException.ThrowIfNull(valueExcel);
        if (Battle.GetEntityWithRole(skillEffect.AttackerIndex) is not { } attacker)
        {
            return;
        }

        Fixed x, y, z;
        if (takeEffectSpecialTargetList is { Count: > 0 })
        {
            if (Battle.GetEntityWithRole(takeEffectSpecialTargetList[0]) is not { hasPosition: true } target)
            {
                return;
            }

            (x, y, z) = (target.position.PosX, target.position.PosY, target.position.PosZ);
        }
        else
        {
            var cell = BattlePositionModel.Instance.GetCellViewPos(skillEffect.ReleaseSkillRequest.ReleasePos);
            (x, y, z) = ((Fixed)cell.x, (Fixed)cell.y, (Fixed)cell.z);
        }

        attacker.ReplaceRoleFly(x, y, z, new Fixed(valueExcel.value1));
    }
}
