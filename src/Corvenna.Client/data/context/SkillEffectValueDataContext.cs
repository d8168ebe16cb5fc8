/*
 * Fetches the values of one take-effect by whole-number id, through a delegate bound to
 * "get_skill_effect_value_data". The lookup runs only once TryGet has supplied both table and
 * delegate.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Values of the skills' take-effects, from the Lua table "skillData".</summary>
public static class SkillEffectValueDataContext
{
    private static readonly ConfigTable _data = new("skillData");
    private static readonly ConfigGetter<SkillEffectValueGetter> _getSkillEffectValueData = new(_data, "get_skill_effect_value_data");

    public delegate SkillEffectValueDataExcel? SkillEffectValueGetter(ScriptTable data, int performanceId);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// Null means either that TryGet failed or that the getter itself returned null; the caller
    /// cannot tell which.
    /// </summary>
    public static SkillEffectValueDataExcel? GetSkillEffectValue(int performanceId) =>
        _getSkillEffectValueData.TryGet(out ScriptTable? data, out SkillEffectValueGetter? getter) ? getter(data, performanceId) : null;
}
