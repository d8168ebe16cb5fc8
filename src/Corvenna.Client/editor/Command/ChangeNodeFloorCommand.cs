using System.Globalization;
using Corvenna.Engine;
using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// A palette entry dropped on a grid cell: the cell (the body) changes the layer of the notification to the id
/// (the type, decimal text) and draws itself again. A drop whose type is no id, as after a press beside the
/// entries, changes nothing.
/// </summary>
public sealed class ChangeNodeFloorCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (EngineObject.LiveOrNull(notification.Body as EditorNode) is not { } cell)
        {
            EngineLog.Error("editor: \"" + notification.Name + "\" came without a grid cell; nothing changes");
            return;
        }

        if (!int.TryParse(notification.Type, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
        {
            EngineLog.Error("editor: the drop of \"" + notification.Type + "\" on the cell " + string.Create(CultureInfo.InvariantCulture, $"{cell.column}_{cell.row}") + " names no palette entry; nothing changes");
            return;
        }

        Action<int>? change = notification.Name switch
        {
            EditorNotifyConst.ChangeNodeFloor => cell.ChangeFloor,
            EditorNotifyConst.ChangeNodeTopography => cell.ChangeTopography,
            EditorNotifyConst.ChangeNodeFoundation => cell.ChangeFoundation,
            EditorNotifyConst.ChangeNodeArticles => cell.ChangeArtcles,
            EditorNotifyConst.ChangeNodeMachinne => cell.ChangeMachine,
            EditorNotifyConst.ChangeNodeGeneral => cell.ChangeGeneral,
            _ => null,
        };
        change?.Invoke(id);
    }
}
