using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>The shop; its behaviour is in the script its template's controller names.</summary>
public sealed class StorePanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "ShopPanel.prefab";

    /// <summary>Opens the shop, or shows it again when it is open; the way scripts reach it by its class.</summary>
    public static StorePanel? Open() => GameUIManager.Instance.OpenUI(typeof(StorePanel), null) as StorePanel;

    /// <summary>Closes the shop when it is open.</summary>
    public static void Close() => GameUIManager.Instance.CloseUI(typeof(StorePanel));
}
