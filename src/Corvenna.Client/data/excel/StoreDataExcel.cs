namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Goods of the store. Returned by <c>StoreDataContext.GetGoodsById</c> for a <c>goodsId</c> and, for all goods,
/// by <c>StoreDataContext.GetGoodsDic</c> (keyed by goods id).
/// </summary>
public sealed class StoreDataExcel
{
    public int goodsId;
    public int goodsType;
    public string? goodsName;
    public string? goodsPrice;
    public int goodsItem;
    public int goodsAmount;
    public int buyTimes;
    public string[]? goodsUnlocked;
}
