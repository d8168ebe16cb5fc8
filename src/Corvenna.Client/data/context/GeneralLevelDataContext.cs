/*
 * Looks up a level factor by three numbers in "generalData", keeping a table reference and miss
 * report of its own.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Level factors of the generals, from the Lua table "generalData".</summary>
public static class GeneralLevelDataContext
{
    private static readonly ConfigTable _data = new("generalData");
    private static readonly ConfigGetter<GeneralLevelGetter> _getGeneralLevelDataAction = new(_data, "get_general_level");

    /// <summary>
    /// Step, color and lv are all int, so swapping two of them still compiles but asks Lua for
    /// another row.
    /// </summary>
    public delegate GeneralLevelExcel? GeneralLevelGetter(ScriptTable data, int step, int color, int lv);

    public static ScriptTable? Data => _data.Table;

    public static GeneralLevelExcel? GetGeneralLevelData(int step, int color, int lv) =>
        _getGeneralLevelDataAction.TryGet(out ScriptTable? data, out GeneralLevelGetter? getter) ? getter(data, step, color, lv) : null;
}
