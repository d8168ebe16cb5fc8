using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>The tasks; its behaviour is in the script its template's controller names.</summary>
public sealed class TaskPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "TaskPanel.prefab";
}
