using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Energy on hit, then two chance buff lists: value1 and value2 are the rates of the lists value4 and value5.</summary>
public class TakeEffect_4 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(valueExcel);
        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            ChangeEnergyCheck(target);
            AddRateBuffs(target, skillEffect, valueExcel);
        }
    }

    /// <summary>Each list whose rate is not 0 gets its own chance test; a zero rate draws nothing.</summary>
    internal static void AddRateBuffs(BattleEntity target, TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel)
    {
        if (valueExcel.value1 != 0)
        {
            AddRateBuff(target.role.RoleIndex, skillEffect, valueExcel.value1, valueExcel.value4);
        }

        if (valueExcel.value2 != 0)
        {
            AddRateBuff(target.role.RoleIndex, skillEffect, valueExcel.value2, valueExcel.value5);
        }
    }
}
