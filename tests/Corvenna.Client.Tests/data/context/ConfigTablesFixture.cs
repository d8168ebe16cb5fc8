using Corvenna.Core.Lua;

namespace Corvenna.Client.Tests.Data.Context;

/// <summary>
/// A fresh Lua environment of the process holding the fixture configuration tables, for one test; the logger's
/// lines, script errors among them, are recorded.
/// </summary>
internal sealed class ConfigTablesFixture : IDisposable
{
    public ConfigTablesFixture()
    {
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "fixtures", "config_tables.lua")), "@config_tables.lua");
    }

    public LogCapture Log { get; } = new();

    public IEnumerable<string> Errors => Log.Of("error");

    /// <summary>Runs a chunk and answers its first result.</summary>
    public object? Run(string chunk) => LuaVmSingleton.DoString(chunk, "test") is [var first, ..] ? first : null;

    public void Dispose()
    {
        LuaVmSingleton.ResetForTests();
        Log.Dispose();
    }
}
