using System.Runtime.CompilerServices;
using Corvenna.Client.Tests.Core;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Scripting;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>
/// Each test gets a fresh Lua environment, an empty engine, a facade that routes "NotifyConst.SendToLua"
/// to its command, and a logger that writes to the recording console only.
/// </summary>
public abstract class LuaTestBase : ClientTestBase, IDisposable
{
    private ContentTestBed? content;

    protected LuaTestBase()
    {
        Debugger.EnableTime = false;
        AppFacade.GetInstance().RegisterCommand(NotifyConst.SendToLua, () => new SendCommandToLua());
    }

    protected static ScriptHost Env => LuaVmSingleton.Env!;

    /// <summary>Shipped content and the persistent data folder in temporary folders, made on first use.</summary>
    protected ContentTestBed Content => content ??= new ContentTestBed();

    protected IEnumerable<string> Errors => Log.Lines.Where(l => l.Severity == "error").Select(l => l.Message);

    /// <summary>
    /// A framework entry on a new object whose cache holds every script of the label "lua", loaded through the
    /// asset system from a catalogue of the fixture scripts and <paramref name="scripts"/> (each a key under
    /// "lua/" and its text), as the start-up loads them.
    /// </summary>
    protected LuaFrameworkEntry NewEntry(string rootPath, params (string Key, string Text)[] scripts)
    {
        var loads = LoadScripts(scripts);
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        entry.LuaFilePath = rootPath;
        foreach (var (location, handle) in loads)
        {
            entry.AddCache(location, handle);
            handle.Release();
        }

        return entry;
    }

    /// <summary>Ships the fixture scripts and <paramref name="scripts"/>, and loads every script of the label "lua", done when this returns.</summary>
    protected List<(ResourceLocation Location, AssetOperation<TextAsset> Handle)> LoadScripts(params (string Key, string Text)[] scripts)
    {
        string folder = FixtureFolder();
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            ContentTestBed.WriteFile(Content.ShippedFolder, Path.Combine(CatalogBuilder.ScriptFolder, Path.GetRelativePath(folder, file)), File.ReadAllBytes(file));
        }

        Content.Ship(false, [.. scripts.Select(s => (CatalogBuilder.ScriptFolder + "/" + s.Key, s.Text))]);
        AssetSystem.Initialize();
        var loads = new List<(ResourceLocation Location, AssetOperation<TextAsset> Handle)>();
        AssetSystem.LoadResourceLocations(CatalogBuilder.ScriptFolder).Completed += found =>
        {
            foreach (ResourceLocation location in found.Result!)
            {
                loads.Add((location, AssetSystem.LoadAsset<TextAsset>(location)));
            }
        };
        EngineHost.Frame(0);
        Assert.All(loads, load => Assert.True(load.Handle.IsDone));
        return loads;
    }

    protected static object? Lua(string expression) => Env.DoString("return " + expression, "test") is [var first, ..] ? first : null;

    void IDisposable.Dispose()
    {
        CleanUp();
        Dispose();
        content?.Dispose();
    }

    /// <summary>What a test class leaves behind beyond the client's statics.</summary>
    protected virtual void CleanUp()
    {
    }

    private static string FixtureFolder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "fixtures");
}
