using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.CreateRole;

/// <summary>The role creation screen; its behaviour is in the script its template's controller names.</summary>
public sealed class CreateRole(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "CreateRole.prefab";
}
