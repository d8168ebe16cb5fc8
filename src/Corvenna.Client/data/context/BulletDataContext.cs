/*
 * Serves bullets one at a time or as a whole dictionary, through two Lua getters that share one
 * cached table but are bound separately, so one can be missing while the other still answers.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Bullets, from the Lua table "bulletData".</summary>
public static class BulletDataContext
{
    private static readonly ConfigTable _data = new("bulletData");
    private static readonly ConfigGetter<BulletGetter> _getBulletDataAction = new(_data, "get_bullet");
    /// <summary>
    /// Lua keys are case-sensitive, so the capital B must stay as the table spells it.
    /// </summary>
    private static readonly ConfigGetter<BulletDicGetter> _getBulletDataListAction = new(_data, "get_Bullet_dic");

    public delegate BulletDataExcel? BulletGetter(ScriptTable data, int bulletId);

    public delegate Dictionary<int, BulletDataExcel>? BulletDicGetter(ScriptTable data);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// Null covers both a failed lookup and a getter that returns nothing.
    /// </summary>
    public static BulletDataExcel? GetBulletData(int BulletId) =>
        _getBulletDataAction.TryGet(out ScriptTable? data, out BulletGetter? getter) ? getter(data, BulletId) : null;

    /// <summary>Every bullet by id.</summary>
    public static Dictionary<int, BulletDataExcel>? GetBulletDic() =>
        _getBulletDataListAction.TryGet(out ScriptTable? data, out BulletDicGetter? getter) ? getter(data) : null;
}
