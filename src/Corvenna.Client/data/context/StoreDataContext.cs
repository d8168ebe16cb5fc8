/*
 * Serves store goods singly or as a whole dictionary. Both getters are built on the same
 * ConfigTable, and each public method calls its delegate only after its own TryGet succeeds,
 * returning null otherwise.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Goods of the store, from the Lua table "storeData".</summary>
public static class StoreDataContext
{
    private static readonly ConfigTable _data = new("storeData");
    private static readonly ConfigGetter<GoodsGetter> _getGoodsDataAction = new(_data, "get_goods");
    /// <summary>
    /// Despite the field's name, this yields full rows keyed by int, not a list of ids.
    /// </summary>
    private static readonly ConfigGetter<GoodsDicGetter> _getGoodsIdListAction = new(_data, "get_dic");

    public delegate StoreDataExcel? GoodsGetter(ScriptTable data, int goodsId);

    public delegate Dictionary<int, StoreDataExcel>? GoodsDicGetter(ScriptTable data);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// A null result can also come from the getter itself.
    /// </summary>
    public static StoreDataExcel? GetGoodsById(int goodsId) =>
        _getGoodsDataAction.TryGet(out ScriptTable? data, out GoodsGetter? getter) ? getter(data, goodsId) : null;

    /// <summary>Every goods by id.</summary>
    public static Dictionary<int, StoreDataExcel>? GetGoodsDic() =>
        _getGoodsIdListAction.TryGet(out ScriptTable? data, out GoodsDicGetter? getter) ? getter(data) : null;
}
