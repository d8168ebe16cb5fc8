using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>Turns one effect-value row of a landed skill into changes of battle entities and notifications.</summary>
public interface ITakeEffect
{
    /// <summary>Applies the row to the listed targets; a missing list counts as empty unless the effect says otherwise.</summary>
    void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList);
}
