using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>The settings and information screen; its behaviour is in the script its template's controller names.</summary>
public sealed class SetUpPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "InformationPanel.prefab";
}
