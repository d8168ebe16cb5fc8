/*
 * Resolves a drop id to its list of entries by calling a Lua getter bound on first use.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Drops, from the Lua table "dropData".</summary>
public static class DropDataContext
{
    private static readonly ConfigTable _data = new("dropData");
    private static readonly ConfigGetter<DropGetter> _getDropDataAction = new(_data, "getDropById");

    /// <summary>
    /// The id is 64-bit; narrowing it to int would cut off larger ids before they reach Lua.
    /// </summary>
    public delegate List<DropExcel>? DropGetter(ScriptTable data, long dropId);

    public static ScriptTable? Data => _data.Table;

    /// <summary>The entries of one drop.</summary>
    public static List<DropExcel>? GetDropData(long DropId) =>
        _getDropDataAction.TryGet(out ScriptTable? data, out DropGetter? getter) ? getter(data, DropId) : null;
}
