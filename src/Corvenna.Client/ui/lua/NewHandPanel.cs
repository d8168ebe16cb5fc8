namespace Corvenna.Game.UI;

/// <summary>The new-player guide screen; during a battle the screen manager puts it over the battle scene.</summary>
public sealed class NewHandPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "NewHandPanel.prefab";
}
