using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Bag;

/// <summary>The bag; its behaviour is in the script its template's controller names.</summary>
public sealed class BagPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "BagPanel.prefab";
}
