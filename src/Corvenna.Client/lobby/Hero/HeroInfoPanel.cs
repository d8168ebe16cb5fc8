using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Hero;

/// <summary>A hero's details; its behaviour is in the script its template's controller names.</summary>
public sealed class HeroInfoPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "HeroInfoPanel.prefab";
}
