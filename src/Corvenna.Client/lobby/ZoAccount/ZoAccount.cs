using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.ZoAccount;

/// <summary>The account screen; its behaviour is in the script its template's controller names.</summary>
public sealed class ZoAccount(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "AccountNumber.prefab";
}
