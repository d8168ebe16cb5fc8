using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>The screen of the tavern's draw; its behaviour is in the script its template's controller names.</summary>
public sealed class TavernReceivePanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "TavernReceivePanel.prefab";
}
