using System.Globalization;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Game.Models;

/// <summary>The store's display record of one goods: its row, the sold item's quality and what is left to buy.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the scripts and the store panels share.")]
public class GoodsInfo
{
    public int goodsId;

    /// <summary>1 sells a general card; any other value is shown as a machine card.</summary>
    public int goodsType;
    public string? goodsName;

    /// <summary>Currency and amount joined by ","; the store shows the amount.</summary>
    public string? goodsPrice;

    /// <summary>The card or item sold.</summary>
    public int goodsItem;
    public int goodsAmount;

    /// <summary>The unlock rule and its argument.</summary>
    public string[]? goodsUnlocked;

    /// <summary>The quality of the sold item.</summary>
    public int color;

    /// <summary>Purchases left.</summary>
    public int buyTimes;
    public bool sellOut;
    public bool unlocked;
    public float times;

    public GoodsInfo(StoreDataExcel row, int color, int buyTimes, bool sellOut, bool unlocked)
    {
        ArgumentNullException.ThrowIfNull(row);
        goodsId = row.goodsId;
        goodsType = row.goodsType;
        goodsName = row.goodsName;
        goodsPrice = row.goodsPrice;
        goodsItem = row.goodsItem;
        goodsAmount = row.goodsAmount;
        goodsUnlocked = row.goodsUnlocked;
        this.color = color;
        this.buyTimes = buyTimes;
        this.sellOut = sellOut;
        this.unlocked = unlocked;
    }

    /// <summary>
    /// The amount of a price "currency,amount", a whole number of at least 0; false for any other form, which has
    /// no price to show or pay.
    /// </summary>
    public static bool TryParsePrice(string? goodsPrice, out int amount)
    {
        amount = 0;
        return goodsPrice?.Split(',') is [_, var text] && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out amount);
    }
}
