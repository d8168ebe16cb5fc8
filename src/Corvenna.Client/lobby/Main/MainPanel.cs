using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Main;

/// <summary>The main menu of the lobby; its behaviour is in the script its template's controller names.</summary>
public sealed class MainPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "MainPanel.prefab";

    /// <summary>Opens the screen, or shows it again when it is open; the way scripts reach it by its class.</summary>
    public static MainPanel? Open() => GameUIManager.Instance.OpenUI(typeof(MainPanel), null) as MainPanel;
}
