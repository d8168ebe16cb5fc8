using Corvenna.Engine;
using Corvenna.Models;
using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// "EditorOpenMap" with a map file name: loads that level file and shows it in the grid, its id taken from the
/// file name (map_12.bytes is map 12) and its deltas 0. No name, or the map list's "-----", opens nothing; a name
/// that gives no id is logged and opens nothing.
/// </summary>
public sealed class OpenMapCommand : SimpleCommand
{
    /// <summary>The map list's first entry, which names no file.</summary>
    public const string NoMap = "-----";

    /// <summary>The file name of the notification.</summary>
    public string? mapId;

    /// <summary>The id a map file name gives: after the first "_" up to a second one, cut at the first "."; none without a "_".</summary>
    public static string? IdOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var parts = fileName.Split('_');
        return parts.Length < 2 ? null : parts[1].Split('.')[0];
    }

    public override void Execute(INotification notification)
    {
        mapId = notification?.Body as string;
        if (string.IsNullOrEmpty(mapId) || mapId == NoMap)
        {
            EngineLog.Info("editor: no map file chosen; nothing is opened");
            return;
        }

        if (IdOf(mapId) is not { } id)
        {
            EngineLog.Error("editor: the file name \"" + mapId + "\" gives no map id (it has no \"_\"); it is not opened");
            return;
        }

        BattleMapModel.Instance.LoadFromMapConfig(mapId, map =>
        {
            map.MapId = id;
            map.DeltaX = 0;
            map.DeltaY = 0;
            SendNotification(EditorNotifyConst.SetMap, map);
        });
    }
}
