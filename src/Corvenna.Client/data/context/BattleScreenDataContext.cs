/*
 * Passes a text id to the Lua getter of the screen table, which is looked up on first use and
 * again after the environment has been replaced.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Battle camera screens by display size, from the Lua table "battleScreenData".</summary>
public static class BattleScreenDataContext
{
    private static readonly ConfigTable _data = new("battleScreenData");
    private static readonly ConfigGetter<ScreenGetter> _getScreenByIdAction = new(_data, "getScreenById");

    /// <summary>
    /// The table goes in as the first argument, so the Lua function must take it before the id.
    /// </summary>
    public delegate BattleScreenDataExcel? ScreenGetter(ScriptTable data, string id);

    public static ScriptTable? Data => _data.Table;

    public static BattleScreenDataExcel? GetScreenById(string id) =>
        _getScreenByIdAction.TryGet(out ScriptTable? data, out ScreenGetter? getter) ? getter(data, id) : null;
}
