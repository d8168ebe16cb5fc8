using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>The arena; its behaviour is in the script its template's controller names.</summary>
public sealed class CounterpartPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "PVP.prefab";
}
