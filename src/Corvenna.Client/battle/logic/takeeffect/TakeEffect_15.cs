/*
 * Works on the battle-wide own-side energy alone, so the attacker and the target list play no
 * part.
 */
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Adds value1 to the own side's energy, kept within 0 to 99.</summary>
public class TakeEffect_15 : TakeEffectBase
{
    public const int MaxEnergy = 99;

    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(valueExcel);
        var energy = Battle.hasSelfEnergy ? Battle.selfEnergy.Value : 0;
        // With 95 stored, a value1 of 10 gives 99; with 5 stored, -20 gives 0.
        Battle.ReplaceSelfEnergy(Math.Clamp(energy + valueExcel.value1, 0, MaxEnergy));
    }
}
