using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>The screen of items received; its behaviour is in the script its template's controller names.</summary>
public sealed class ItemReceivePanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "ItemReceivePanel.prefab";
}
