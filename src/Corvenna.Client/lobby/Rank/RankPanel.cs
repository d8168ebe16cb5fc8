using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Rank;

/// <summary>The rankings; its behaviour is in the script its template's controller names.</summary>
public sealed class RankPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "RankPanel.prefab";
}
