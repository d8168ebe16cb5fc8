using System.Runtime.CompilerServices;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>
/// Each test gets a fresh Lua environment, an empty engine, a facade that routes "NotifyConst.SendToLua"
/// to its command, and a logger that writes to the recording console only.
/// </summary>
public abstract class LuaTestBase : EngineTestBase, IDisposable
{
    protected LuaTestBase()
    {
        ResetStatics();
        AppFacade.GetInstance().RegisterCommand(NotifyConst.SendToLua, () => new SendCommandToLua());
    }

    protected static ScriptHost Env => LuaVmSingleton.Env!;

    protected IEnumerable<string> Errors => Log.Lines.Where(l => l.Severity == "error").Select(l => l.Message);

    /// <summary>A framework entry on a new object, its cache filled with every fixture script under its key.</summary>
    protected static LuaFrameworkEntry NewEntry(string rootPath)
    {
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        entry.LuaFilePath = rootPath;
        string folder = FixtureFolder();
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            entry.AddCache(Path.GetRelativePath(folder, file).Replace('\\', '/'), File.ReadAllBytes(file));
        }

        return entry;
    }

    protected static object? Lua(string expression) => Env.DoString("return " + expression, "test") is [var first, ..] ? first : null;

    void IDisposable.Dispose()
    {
        CleanUp();
        ResetStatics();
        Dispose();
    }

    /// <summary>What a test class leaves behind beyond the shared statics.</summary>
    protected virtual void CleanUp()
    {
    }

    private static string FixtureFolder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "fixtures");

    private static void ResetStatics()
    {
        Debugger.ResetForTests();
        Debugger.EnableTime = false;
        Debugger.EnableSave = false;
        LuaVmSingleton.ResetForTests();
        Managers.ResetForTests();
        AppFacade.ResetForTests();
    }
}
