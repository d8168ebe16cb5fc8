using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Loading;

/// <summary>The lobby's loading screen; its behaviour is in the script its template's controller names.</summary>
public sealed class LoadingPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "LoadingPanel.prefab";
}
