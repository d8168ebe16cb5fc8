/*
 * Fetches the constants through a Lua getter that takes nothing but its table, since there is no
 * id to choose by.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>The game-wide constants, from the Lua table "constantData".</summary>
public static class ConstantDataContext
{
    private static readonly ConfigTable _data = new("constantData");
    private static readonly ConfigGetter<ConstantGetter> _getConstantByIdAction = new(_data, "get_constantData");

    public delegate ConstantDataExcel? ConstantGetter(ScriptTable data);

    /// <summary>
    /// Reading this can itself trigger the lookup of the Lua global, and logs the first miss.
    /// </summary>
    public static ScriptTable? Data => _data.Table;

    /// <summary>The single constants row.</summary>
    public static ConstantDataExcel? GetConstantData() =>
        _getConstantByIdAction.TryGet(out ScriptTable? data, out ConstantGetter? getter) ? getter(data) : null;
}
