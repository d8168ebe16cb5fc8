using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>The shop; its behaviour is in the script its template's controller names.</summary>
public sealed class StorePanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "ShopPanel.prefab";
}
