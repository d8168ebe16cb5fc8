using Corvenna.BattleEditor.Proxy;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Models;
using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// The editor's start: registers the platform proxy, the editor's commands and its proxy, lets the level loader
/// read the editor's own folders first, then caches every script of the label "lua" and starts the script
/// framework when the last load has been cached. Unlike the game's start it retries nothing: a script that does
/// not load leaves the framework unstarted, and the window stays up for the developer to read the log.
/// </summary>
public sealed class EditorStarCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        Facade.RegisterProxy(new DefaultPlatform());
        Facade.RegisterCommand<CreateMapCommand>(EditorNotifyConst.CreateMap);
        Facade.RegisterCommand<LoadMapCommand>(EditorNotifyConst.LoadMap);
        Facade.RegisterProxy(new EditorProxy());
        Facade.RegisterCommand<OpenMapCommand>(EditorNotifyConst.OpenMap);
        Facade.RegisterCommand<SaveMapCommand>(EditorNotifyConst.SaveMap);
        Facade.RegisterCommand<SaveMapCommand>(EditorNotifyConst.OnlySaveMap);

        // The palette's drops, one per layer they change.
        foreach (var name in (string[])[
                     EditorNotifyConst.ChangeNodeFloor, EditorNotifyConst.ChangeNodeArticles, EditorNotifyConst.ChangeNodeFoundation,
                     EditorNotifyConst.ChangeNodeMachinne, EditorNotifyConst.ChangeNodeGeneral, EditorNotifyConst.ChangeNodeTopography])
        {
            Facade.RegisterCommand<ChangeNodeFloorCommand>(name);
        }

        Facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpMap);
        Facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpRound);
        EditorContentStore.Install(BattleMapModel.Instance);
        PreloadScripts();
    }

    private static void PreloadScripts()
    {
        var query = AssetSystem.LoadResourceLocations(StartCommand.ScriptLabel);
        query.Completed += _ =>
        {
            var locations = query.Result ?? [];
            query.Release();
            if (locations.Count == 0)
            {
                EngineLog.Error("editor: no asset carries the label \"" + StartCommand.ScriptLabel + "\"; the script framework is not started");
                return;
            }

            var pending = locations.Count;
            foreach (var location in locations)
            {
                var load = AssetSystem.LoadAsset<TextAsset>(location);
                load.Completed += _ =>
                {
                    var entry = Cache(location, load);
                    load.Release();
                    if (entry is not null && --pending == 0)
                    {
                        EngineLog.Info("editor: " + locations.Count + " scripts cached, starting the script framework");
                        entry.StartLuaFramework();
                    }
                };
            }
        };
    }

    /// <summary>
    /// Hands a loaded script to the framework entry and answers that entry; none, logged with the script's key,
    /// when the load failed or there is no entry to cache it in.
    /// </summary>
    private static LuaFrameworkEntry? Cache(ResourceLocation location, AssetOperation<TextAsset> load)
    {
        const string NotStarted = "; the script framework is not started";
        if (load.Status != AssetOperationStatus.Succeeded)
        {
            EngineLog.Error("editor: the script " + location.PrimaryKey + " did not load" + NotStarted);
            return null;
        }

        if (EngineObject.LiveOrNull(Managers.LuaFrameworkEntry) is not { } entry)
        {
            EngineLog.Error("editor: there is no script framework entry to cache " + location.PrimaryKey + " in" + NotStarted);
            return null;
        }

        entry.AddCache(location, load);
        return entry;
    }
}
