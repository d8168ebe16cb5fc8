using System.Globalization;

namespace Corvenna.Game.Modules.Store;

/// <summary>The pictures the goods cells and the purchase panel load by address.</summary>
public static class StoreSprites
{
    public const string GoldIcon = "Item/icon_item_0.png";

    /// <summary>Shown in place of the gold icon on a goods that stars unlock.</summary>
    public const string StarIcon = "ui_icon_star_02.png";

    public const string BuyButton = "StorePrefabSprites/ui_btn_store_buy_01.png";

    /// <summary>The buy button of a goods that is locked or sold out.</summary>
    public const string LockedBuyButton = "StorePrefabSprites/ui_btn_store_buy_02.png";

    public static string GeneralFrame(int color) => Fill("CardFrame/ui_frame_lord_card0{0}.png", color);

    public static string GeneralType(int vocation) => Fill("HeroType/HeroType_{0}.png", vocation);

    private static string Fill(string address, int number) => string.Format(CultureInfo.InvariantCulture, address, number);
}
