using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>The preview of a tavern's card pool; its behaviour is in the script its template's controller names.</summary>
public sealed class TavernPreviewPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "PreviewUI.prefab";
}
