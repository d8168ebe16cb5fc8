using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Hero;

/// <summary>The hero list; its behaviour is in the script its template's controller names.</summary>
public sealed class HeroPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "HeroList.prefab";
}
