using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Generals at their star grades, from the Lua table "generalData".</summary>
public static class GeneralStarDataContext
{
    private static readonly ConfigTable _data = new("generalData");
    private static readonly ConfigGetter<GeneralStarGetter> getGeneralStar = new(_data, "get_general_star");

    public delegate GeneralStarDataExcel? GeneralStarGetter(ScriptTable data, int generalId, int star);

    public static ScriptTable? Data => _data.Table;

    /// <summary>The general at a star; a star of 0 (a general not yet raised) asks for star 1.</summary>
    public static GeneralStarDataExcel? GetGeneralSkill(int generalId, int star) =>
        getGeneralStar.TryGet(out ScriptTable? data, out GeneralStarGetter? getter) ? getter(data, generalId, star == 0 ? 1 : star) : null;
}
