/*
 * Maps an obstacle id to its row with a Lua getter, bound when first needed and dropped when the
 * environment is replaced.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Foundation and obstacle kinds of the map cells, from the Lua table "mapObstacleData".</summary>
public static class MapObstacleDataContext
{
    private static readonly ConfigTable _data = new("mapObstacleData");
    /// <summary>
    /// The name must equal the key in the Lua table; otherwise the miss is logged and lookups give
    /// null.
    /// </summary>
    private static readonly ConfigGetter<MapObstacleGetter> _getMapObstacleByIdAction = new(_data, "getMapObstacleById");

    public delegate MapObstacleDataExcel? MapObstacleGetter(ScriptTable data, int id);

    public static ScriptTable? Data => _data.Table;

    public static MapObstacleDataExcel? GetMapObstacleById(int id) =>
        _getMapObstacleByIdAction.TryGet(out ScriptTable? data, out MapObstacleGetter? getter) ? getter(data, id) : null;
}
