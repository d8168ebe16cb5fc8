using Corvenna.Game.UI;

namespace Corvenna.Battle.View;

/// <summary>The battle loading screen, opened by the launch; its panel's controller is <see cref="LoadingViewPanel"/>.</summary>
public sealed class LoadingView(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "LoadingPanel.prefab";
}
