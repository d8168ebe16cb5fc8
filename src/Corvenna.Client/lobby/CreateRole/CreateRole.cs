using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.CreateRole;

/// <summary>The role creation screen; its behaviour is in the script its template's controller names.</summary>
public sealed class CreateRole(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "CreateRole.prefab";

    /// <summary>Opens the screen, or shows it again when it is open; the way scripts reach it by its class.</summary>
    public static CreateRole? Open() => GameUIManager.Instance.OpenUI(typeof(CreateRole), null) as CreateRole;
}
