using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>The sweep screen of a mission; its behaviour is in the script its template's controller names.</summary>
public sealed class MissionPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "SweepPanel.prefab";
}
