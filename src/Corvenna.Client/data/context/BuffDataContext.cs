/*
 * Answers buff lookups by calling a Lua function bound on first use, with the buff's text id as
 * its key.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Buffs, from the Lua table "buffData".</summary>
public static class BuffDataContext
{
    private static readonly ConfigTable _data = new("buffData");
    private static readonly ConfigGetter<BuffGetter> _getBuffDataAction = new(_data, "getBuffById");

    public delegate BuffDataExcel? BuffGetter(ScriptTable data, string buffId);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// A missing table or getter gives null and is logged on the first miss only; later calls look
    /// again.
    /// </summary>
    public static BuffDataExcel? GetBuffData(string buffId) =>
        _getBuffDataAction.TryGet(out ScriptTable? data, out BuffGetter? getter) ? getter(data, buffId) : null;
}
