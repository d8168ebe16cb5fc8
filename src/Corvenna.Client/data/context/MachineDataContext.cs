/*
 * Reads machines by id or all together, using two Lua getters over one cached table; the table is
 * fetched first, and a getter is bound only once the table is there.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Machines (towers), from the Lua table "machineData".</summary>
public static class MachineDataContext
{
    private static readonly ConfigTable _data = new("machineData");
    private static readonly ConfigGetter<MachineGetter> _getMachineDataAction = new(_data, "get_machine");
    /// <summary>
    /// Looked up under "get_list" but bound to a signature that returns a dictionary keyed by int,
    /// not a list.
    /// </summary>
    private static readonly ConfigGetter<MachineListGetter> _getMachineDataListAction = new(_data, "get_list");

    public delegate MachineDataExcel? MachineGetter(ScriptTable data, int machineId);

    public delegate Dictionary<int, MachineDataExcel>? MachineListGetter(ScriptTable data);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// Null when the lookup fails; a getter that was missing is searched for again on the next
    /// call.
    /// </summary>
    public static MachineDataExcel? GetMachineData(int machineId) =>
        _getMachineDataAction.TryGet(out ScriptTable? data, out MachineGetter? getter) ? getter(data, machineId) : null;

    /// <summary>Every machine by id, in the table's order.</summary>
    public static Dictionary<int, MachineDataExcel>? GetMachineList() =>
        _getMachineDataListAction.TryGet(out ScriptTable? data, out MachineListGetter? getter) ? getter(data) : null;
}
