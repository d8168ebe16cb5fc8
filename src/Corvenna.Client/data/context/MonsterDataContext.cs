/*
 * Looks up a monster's row by passing the Lua table and the id to a bound getter, and answers null
 * when table or getter is missing.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Monsters, from the Lua table "monsterData".</summary>
public static class MonsterDataContext
{
    /// <summary>
    /// Must stay above the getter, whose initializer reads this field.
    /// </summary>
    private static readonly ConfigTable _data = new("monsterData");
    private static readonly ConfigGetter<MonsterGetter> _getMonsterDelegate = new(_data, "getMonsterById");

    public delegate MonsterDataExcel? MonsterGetter(ScriptTable data, int monsterId);

    public static ScriptTable? Data => _data.Table;

    public static MonsterDataExcel? GetMonsterById(int monsterId) =>
        _getMonsterDelegate.TryGet(out ScriptTable? data, out MonsterGetter? getter) ? getter(data, monsterId) : null;
}
