/*
 * Plain data for one item; it enforces no relation between its fields.
 */
namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Item row. Returned by <c>ItemDataContext.GetItemById</c> for an <c>itemId</c>.
/// </summary>
public sealed class ItemDataExcel
{
    public int itemId;
    public string? name;
    public int type;
    /// <summary>
    /// Text here, while DropExcel.Dropid is a 64-bit number, so matching the two takes a
    /// conversion.
    /// </summary>
    public string? dropId;
    public int packageId;
    public int pileAmount;
    public int sellPrice;
    public bool canSell;
    public bool canUse;
    public int color;
    public string? detail;
    public int arg1;
    public int arg2;
    public int sortId;
    public int checkType;
    public int timeLimit;
    public bool isShow;
}
