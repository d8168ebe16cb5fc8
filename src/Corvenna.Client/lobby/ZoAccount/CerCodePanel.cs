using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.ZoAccount;

/// <summary>The verification-code screen of the account; its behaviour is in the script its template's controller names.</summary>
public sealed class CerCodePanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "CerCode.prefab";
}
