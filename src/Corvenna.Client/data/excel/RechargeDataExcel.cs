/*
 * Holds one recharge product as plain mutable fields without validation; openTime and reward are
 * nullable text, so code that needs their parts must check for null and parse them.
 */
namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Recharge (payment) product. No facade serves it.
/// </summary>
public sealed class RechargeDataExcel
{
    public int productId;
    public string? productName;
    public int money;
    public int type;
    public int giftType;
    public string? openTime;
    public int timeline;
    public int needType;
    public int needVal;
    public int limit;
    public string? reward;
    public int dimondAmount;
    public int vipExp;
    public bool firstDouble;
    public string? imageUrl;
    public int preposeId;
    public string? imageColor;
}
