using Corvenna.Battle.Enums;
using Corvenna.FixedMath;
using proto.battle;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Changes the energy of a side's master by value1, never below 0 and without upper cap: the attacker's own side
/// when the skill row aims at its own camp, else the other side.
/// </summary>
public class TakeEffect_14 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(skillEffect);
        ArgumentNullException.ThrowIfNull(valueExcel);
        if (Battle.GetEntityWithRole(skillEffect.AttackerIndex) is not { } attacker)
        {
            return;
        }

        Camp? attackerCamp = attacker.hasCamp ? attacker.camp.camp : null;
        var side = skillEffect.Skill.SkillData.selfCamp
            ? (attackerCamp == Camp.Enemy ? Camp.Enemy : Camp.Self)
            : (attackerCamp == Camp.Self ? Camp.Enemy : Camp.Self);
        if (LastMasterOf(side) is not { } master)
        {
            return;
        }

        var change = new Fixed(valueExcel.value1);
        if (master.GetAttrValue(AttrType.energy) + change < Fixed.Zero)
        {
            master.ChangeAttrValue(AttrType.energy, Fixed.Zero);
        }
        else
        {
            master.ChangeAttrValue(AttrType.energy, change, true);
        }
    }

    /// <summary>The last master of the camp in group order, or none.</summary>
    internal static BattleEntity? LastMasterOf(Camp side)
    {
        BattleEntity? found = null;
        foreach (var master in Battle.GetGroup(BattleMatcher.Master))
        {
            if (master.hasCamp && master.camp.camp == side)
            {
                found = master;
            }
        }

        return found;
    }
}
