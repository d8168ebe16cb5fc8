using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Skills, from the Lua table "skillData".</summary>
public static class SkillDataContext
{
    private static readonly ConfigTable _data = new("skillData");
    private static readonly ConfigGetter<SkillGetter> _getSkillDataAction = new(_data, "get_skill");

    public delegate SkillDataExcel? SkillGetter(ScriptTable data, string skillId);

    public static ScriptTable? Data => _data.Table;

    /// <summary>A new row of the skill at each call: holders of a skill keep the row they got.</summary>
    public static SkillDataExcel? GetSkillData(string skillId) =>
        _getSkillDataAction.TryGet(out ScriptTable? data, out SkillGetter? getter) ? getter(data, skillId) : null;
}
