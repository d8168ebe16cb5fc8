/*
 * Finds a map article by number through a Lua getter that is bound once and kept until the
 * environment changes.
 */
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Map articles, from the Lua table "mapArticleData".</summary>
public static class MapArticleDataContext
{
    private static readonly ConfigTable _data = new("mapArticleData");
    private static readonly ConfigGetter<MapArticleGetter> _getMapArticleByIdAction = new(_data, "getMapArticleById");

    public delegate MapArticleCfg? MapArticleGetter(ScriptTable data, int id);

    /// <summary>
    /// Null while the environment or its "mapArticleData" global is missing; each read tries again.
    /// </summary>
    public static ScriptTable? Data => _data.Table;

    public static MapArticleCfg? GetMapArticleById(int id) =>
        _getMapArticleByIdAction.TryGet(out ScriptTable? data, out MapArticleGetter? getter) ? getter(data, id) : null;
}
