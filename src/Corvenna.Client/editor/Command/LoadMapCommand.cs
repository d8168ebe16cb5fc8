using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// "EditorLoadMap" with a map: makes a new map-edit panel under the editor canvas and, once the making has ended
/// (also when it failed), sends "EditorSetMap" with the same map for the grid to show.
/// </summary>
public sealed class LoadMapCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        var map = notification.Body;
        EditorPanel.Create(MapEditorConst.MapEditPanel).Completed +=
            _ => SendNotification(EditorNotifyConst.SetMap, map);
    }
}
