using Corvenna.Game.UI;

namespace Corvenna.Battle.View;

/// <summary>
/// The battle loading screen, opened by the launch. Least form: the screen and its content key; the panel's
/// progress bar, its readiness wait and its 18 s time-out come with the battle screens.
/// </summary>
public sealed class LoadingView(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "LoadingPanel.prefab";
}
