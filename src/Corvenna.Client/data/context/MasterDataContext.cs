/*
 * Reads a master's row and its battle details with two Lua getters that take the same id and share
 * one cached table.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Masters (commanders) and their battle details, from the Lua table "masterData".</summary>
public static class MasterDataContext
{
    private static readonly ConfigTable _data = new("masterData");
    private static readonly ConfigGetter<MasterGetter> _getMasterDataAction = new(_data, "get_master");
    /// <summary>
    /// Bound apart from the getter above, with its own miss report, so a missing "get_master_info"
    /// leaves master rows readable.
    /// </summary>
    private static readonly ConfigGetter<MasterInfoGetter> _getMasterInfoDataAction = new(_data, "get_master_info");

    public delegate MasterDataExcel? MasterGetter(ScriptTable data, int masterId);

    public delegate MasterInfoDataExcel? MasterInfoGetter(ScriptTable data, int masterId);

    public static ScriptTable? Data => _data.Table;

    public static MasterDataExcel? GetMasterData(int MasterId) =>
        _getMasterDataAction.TryGet(out ScriptTable? data, out MasterGetter? getter) ? getter(data, MasterId) : null;

    /// <summary>
    /// May be null even when the master's own row was found, so check the two results separately.
    /// </summary>
    public static MasterInfoDataExcel? GetMasterInfoData(int MasterId) =>
        _getMasterInfoDataAction.TryGet(out ScriptTable? data, out MasterInfoGetter? getter) ? getter(data, MasterId) : null;
}
