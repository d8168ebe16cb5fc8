using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>The tavern; its behaviour is in the script its template's controller names.</summary>
public sealed class TavernPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "TavernPanel.prefab";
}
