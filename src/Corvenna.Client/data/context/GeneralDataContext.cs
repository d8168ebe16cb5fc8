/*
 * Gives access to generals singly, as a dictionary, and to their battle details, through three Lua
 * getters bound separately over one cached table. Each call asks its getter for the table and
 * delegate, then invokes the delegate with that table first; when either is missing the answer is
 * null.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Generals and their battle details, from the Lua table "generalData".</summary>
public static class GeneralDataContext
{
    /// <summary>
    /// Shared by the three getters, so a missing table fails them all and is logged once here
    /// rather than once per getter.
    /// </summary>
    private static readonly ConfigTable _data = new("generalData");
    private static readonly ConfigGetter<GeneralGetter> _getGeneralDataAction = new(_data, "get_general");
    private static readonly ConfigGetter<GeneralDicGetter> _getGeneralDataListAction = new(_data, "get_general_dic");
    private static readonly ConfigGetter<GeneralInfoGetter> _getGeneralInfoDataAction = new(_data, "get_general_info");

    public delegate GeneralDataExcel? GeneralGetter(ScriptTable data, int generalId);

    public delegate Dictionary<int, GeneralDataExcel>? GeneralDicGetter(ScriptTable data);

    public delegate GeneralInfoDataExcel? GeneralInfoGetter(ScriptTable data, int generalId);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// The Lua function runs on every call; only its binding is kept, not the row.
    /// </summary>
    public static GeneralDataExcel? GetGeneralData(int generalId) =>
        _getGeneralDataAction.TryGet(out ScriptTable? data, out GeneralGetter? getter) ? getter(data, generalId) : null;

    /// <summary>Every general by id, in the table's order.</summary>
    public static Dictionary<int, GeneralDataExcel>? GetGeneralDic() =>
        _getGeneralDataListAction.TryGet(out ScriptTable? data, out GeneralDicGetter? getter) ? getter(data) : null;

    public static GeneralInfoDataExcel? GetGeneralInfoData(int generalId) =>
        _getGeneralInfoDataAction.TryGet(out ScriptTable? data, out GeneralInfoGetter? getter) ? getter(data, generalId) : null;
}
