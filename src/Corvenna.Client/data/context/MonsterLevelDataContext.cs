/*
 * Fetches the factors of a total level through a Lua getter that is bound on first use and kept;
 * the row itself is asked for at each call.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Monster level factors, from the Lua table "monsterLevelData".</summary>
public static class MonsterLevelDataContext
{
    private static readonly ConfigTable _data = new("monsterLevelData");
    private static readonly ConfigGetter<MonsterLevelGetter> _getMonsterLevelDelegate = new(_data, "getLevelInfo");

    public delegate MonsterLevelExcel? MonsterLevelGetter(ScriptTable data, int totalLevel);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// The level reaches Lua unchanged; null can also mean the table or getter is missing.
    /// </summary>
    public static MonsterLevelExcel? GetLevelCfg(int totalLevel) =>
        _getMonsterLevelDelegate.TryGet(out ScriptTable? data, out MonsterLevelGetter? getter) ? getter(data, totalLevel) : null;
}
