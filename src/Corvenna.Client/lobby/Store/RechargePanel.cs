using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>The recharge screen; its behaviour is in the script its template's controller names.</summary>
public sealed class RechargePanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "Recharge.prefab";
}
