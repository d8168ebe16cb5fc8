using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Mvc;

namespace Corvenna.Client.Tests.Core.Startup;

/// <summary>
/// A fresh client over test content, with the script framework entry on an object that survives scene loads,
/// and an "ASSET_UPDATE" that keeps each callback for the test to answer.
/// </summary>
public abstract class StartupTestBase : ContentTestBase
{
    /// <summary>A type-system stand-in and a root framework script that counts its starts in the global "starts".</summary>
    internal static readonly (string Place, string Text)[] FrameworkScripts =
    [
        ("lua/lua-typesys/TypeSystemHeader.lua.txt", "typesys = { new = function(c) return setmetatable({}, { __index = c }) end, setRootObject = function() end }"),
        ("lua/root.lua.txt", "local Root = {}\nfunction Root:start_lua_framework(entry) starts = (starts or 0) + 1 end\nreturn Root"),
    ];

    protected StartupTestBase()
    {
        var owner = new GameObject("LuaFramework");
        EngineObject.DontDestroyOnLoad(owner);
        Entry = owner.AddComponent<LuaFrameworkEntry>();
        Entry.LuaFilePath = "root";
        Facade.RegisterCommand(StartCommand.AssetUpdateNotification, () => new HeldUpdate(Updates));
        Facade.RegisterCommand(RunStart, () => new StartCommand());
    }

    protected const string RunStart = "RUN_START";

    protected static AppFacade Facade => AppFacade.GetInstance();

    protected LuaFrameworkEntry Entry { get; }

    /// <summary>The callbacks of every "ASSET_UPDATE" so far.</summary>
    protected List<Action<float>> Updates { get; } = [];

    /// <summary>How often the root framework script has started.</summary>
    protected static long FrameworkStarts => LuaVmSingleton.Env?.GetGlobal("starts") as long? ?? 0;

    /// <summary>A frame of no time (the hand-off queue drains), then frames until the asset system is idle.</summary>
    protected static Task SettleAsync()
    {
        EngineHost.Frame(0);
        return ContentTestBed.SettleAsync();
    }

    /// <summary>Frames of 0.1 s of game time.</summary>
    protected static void Advance(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / 0.1); i++)
        {
            EngineHost.Frame(0.1f);
        }
    }

    private sealed class HeldUpdate(List<Action<float>> updates) : SimpleCommand
    {
        public override void Execute(INotification notification) => updates.Add((Action<float>)notification.Body!);
    }
}
