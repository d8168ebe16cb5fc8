using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>The versus screen before a match; it stays in sight during a battle; its behaviour is in the script its template's controller names.</summary>
public sealed class VSPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "VSPanel.prefab";
}
