/*
 * Fetches one release row by text id through a delegate bound to "get_skill_performance", passing
 * it the table that TryGet hands out. If TryGet fails, the result is null.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Timing and visuals of the skills' releases, from the Lua table "skillData".</summary>
public static class SkillPerformanceDataContext
{
    private static readonly ConfigTable _data = new("skillData");
    private static readonly ConfigGetter<SkillPerformanceGetter> _getSkillPerformanceDataAction = new(_data, "get_skill_performance");

    /// <summary>
    /// The id is text here, whereas SkillEffectValueGetter takes an int under the same parameter
    /// name.
    /// </summary>
    public delegate SkillPerformanceDataExcel? SkillPerformanceGetter(ScriptTable data, string performanceId);

    public static ScriptTable? Data => _data.Table;

    public static SkillPerformanceDataExcel? GetSkillPerformanceData(string performanceId) =>
        _getSkillPerformanceDataAction.TryGet(out ScriptTable? data, out SkillPerformanceGetter? getter) ? getter(data, performanceId) : null;
}
