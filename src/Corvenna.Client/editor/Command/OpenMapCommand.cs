using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>"EditorOpenMap" with a map file name: opens that map for the grid. The map-edit panel brings its work.</summary>
public sealed class OpenMapCommand : SimpleCommand
{
    /// <summary>The file name of the notification.</summary>
    public string? mapId;

    public override void Execute(INotification notification) => mapId = notification.Body as string;
}
