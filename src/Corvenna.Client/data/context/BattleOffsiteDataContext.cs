/*
 * Finds an off-site unit by handing its text id to a Lua getter; the table and the bound getter
 * are kept after first use until the Lua environment is replaced.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Off-site battle units, from the Lua table "battleOffsiteData".</summary>
public static class BattleOffsiteDataContext
{
    private static readonly ConfigTable _data = new("battleOffsiteData");
    private static readonly ConfigGetter<OffsiteGetter> _getOffsiteByIdAction = new(_data, "getOffsiteById");

    public delegate BattleOffsiteDataExcel? OffsiteGetter(ScriptTable data, string id);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// Null when the table or its getter is missing, or when the getter itself gives no row.
    /// </summary>
    public static BattleOffsiteDataExcel? GetOffsiteById(string id) =>
        _getOffsiteByIdAction.TryGet(out ScriptTable? data, out OffsiteGetter? getter) ? getter(data, id) : null;
}
