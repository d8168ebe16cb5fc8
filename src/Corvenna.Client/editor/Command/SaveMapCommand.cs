using Corvenna.BattleEditor.Proxy;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Mvc;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// "EditorSaveMap" and "EditorOnlySaveMap": writes the edited map as "map_" + its id + ".bytes" into the map folder.
/// The map is readied for the battle in place first, so the editor shows what was saved: every node unlocked, a
/// node without a foundation given the default one, both deltas 0. A map id that is no plain name (letters,
/// digits, "_") never becomes a file name: the save is refused and logged, and so is a failed write.
/// </summary>
public sealed class SaveMapCommand : SimpleCommand
{
    /// <summary>The foundation a node without one is saved with.</summary>
    public const int DefaultFoundationId = 1000;

    public override void Execute(INotification notification)
    {
        if ((Facade.RetrieveProxy(EditorProxy.NAME) as EditorProxy)?.Config is not { } map)
        {
            EngineLog.Error("editor: there is no map shown to save");
            return;
        }

        if (!LevelFileName.IsPlain(map.MapId))
        {
            EngineLog.Error("editor: the map id \"" + map.MapId + "\" is not a plain name (letters, digits and \"_\"); the map is not saved");
            return;
        }

        foreach (var node in map.Nodes)
        {
            node.Locked = false;
            node.Foundation ??= new MapObject { Type = MapObjectType.Foundation, Id = DefaultFoundationId };
        }

        map.DeltaX = 0;
        map.DeltaY = 0;
        var name = "map_" + map.MapId + ".bytes";
        try
        {
            FileUtil.WriteFile(AppConst.BattleMapConfigFolder + name, map.ToByteArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("editor: " + name + " could not be written: " + ex.Message);
            return;
        }

        EngineLog.Info("map文件保存成功（" + name + "）");
    }
}
