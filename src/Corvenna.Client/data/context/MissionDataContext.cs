using System.Globalization;
using Corvenna.Core;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Missions (levels), from the Lua table "missionData".</summary>
public static class MissionDataContext
{
    private static readonly ConfigTable _data = new("missionData");
    private static readonly ConfigGetter<MissionByIdGetter> _getMissionByIdAction = new(_data, "getMissionById");
    private static readonly ConfigGetter<MissionByMRGetter> _getMissionByMRAction = new(_data, "getMissionByMR");
    private static readonly ConfigGetter<MissionsGetter> _getMissionsAction = new(_data, "getMissions");

    public delegate MissionDataExcel? MissionByIdGetter(ScriptTable data, int id);

    public delegate MissionDataExcel? MissionByMRGetter(ScriptTable data, string id);

    public delegate List<string>? MissionsGetter(ScriptTable data);

    public static ScriptTable? Data => _data.Table;

    /// <summary>The mission of a decimal id; an id that is not a 32-bit whole number is logged and gives no mission.</summary>
    public static MissionDataExcel? GetMissionById(string id)
    {
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Debugger.LogError("mission id \"" + id + "\" is not a whole number");
            return null;
        }

        return _getMissionByIdAction.TryGet(out ScriptTable? data, out MissionByIdGetter? getter) ? getter(data, number) : null;
    }

    /// <summary>The mission of an id given as text to the table unchanged.</summary>
    public static MissionDataExcel? GetMissionByMR(string id) =>
        _getMissionByMRAction.TryGet(out ScriptTable? data, out MissionByMRGetter? getter) ? getter(data, id) : null;

    /// <summary>A new list of every mission id.</summary>
    public static List<string>? GetMissions() =>
        _getMissionsAction.TryGet(out ScriptTable? data, out MissionsGetter? getter) ? getter(data) : null;
}
