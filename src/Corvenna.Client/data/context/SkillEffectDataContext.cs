/*
 * Fetches one skill effect row by calling a typed delegate bound to "get_skill_effect". TryGet
 * supplies table and delegate together, and a failed TryGet gives null without calling anything.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Visual effects of the skills, from the Lua table "skillData".</summary>
public static class SkillEffectDataContext
{
    private static readonly ConfigTable _data = new("skillData");
    /// <summary>
    /// Must stay below _data: static initialisers run in textual order, so placed above it this
    /// would receive null.
    /// </summary>
    private static readonly ConfigGetter<SkillEffectGetter> _getSkillEffectDataAction = new(_data, "get_skill_effect");

    public delegate SkillEffectDataExcel? SkillEffectGetter(ScriptTable data, string skillEffectId);

    public static ScriptTable? Data => _data.Table;

    public static SkillEffectDataExcel? GetSkillEffectData(string skillEffectId) =>
        _getSkillEffectDataAction.TryGet(out ScriptTable? data, out SkillEffectGetter? getter) ? getter(data, skillEffectId) : null;
}
