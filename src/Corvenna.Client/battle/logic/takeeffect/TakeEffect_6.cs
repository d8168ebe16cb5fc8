/*
 * Gives the effect id a class whose Execute returns at once, leaving units and energy as they
 * were.
 */
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>An effect row that changes nothing.</summary>
public class TakeEffect_6 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
    }
}
