namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Entry of a sell list. No facade serves it.
/// </summary>
public sealed class SellListDataExcel
{
    public int id;
    public int itemId;
    public int amount;
    public int shopType;
    public int randomType;
    public int currencyType;
    public int price;
    public int costType;
    public string? itemCost;
    public bool soldierCard;
}
