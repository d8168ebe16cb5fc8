/*
 * Answers two kinds of map query from one Lua table: each getter is bound separately, so one
 * missing leaves the other working, while a missing table makes both answer null.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Two-sided maps and the defence mode's map constants, from the Lua table "pvpMapData".</summary>
public static class PvpMatDataContext
{
    private static readonly ConfigTable _data = new("pvpMapData");
    private static readonly ConfigGetter<PvpMapGetter> _getPvpMapDataAction = new(_data, "get_map");
    private static readonly ConfigGetter<PvpMapConstGetter> _getPvpMapDataAction1 = new(_data, "get_map_const");

    public delegate PvpMapDataExcel? PvpMapGetter(ScriptTable data, string id);

    public delegate PvpDefModeMapDataExcel? PvpMapConstGetter(ScriptTable data, int id);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// The argument, named buffId, is passed on as the text id of get_map.
    /// </summary>
    public static PvpMapDataExcel? GetMapData(string buffId) =>
        _getPvpMapDataAction.TryGet(out ScriptTable? data, out PvpMapGetter? getter) ? getter(data, buffId) : null;

    /// <summary>
    /// Unlike get_map, get_map_const takes its id as a number.
    /// </summary>
    public static PvpDefModeMapDataExcel? GetConstData(int buffId) =>
        _getPvpMapDataAction1.TryGet(out ScriptTable? data, out PvpMapConstGetter? getter) ? getter(data, buffId) : null;
}
