using Corvenna.Game.DataContext;
using Corvenna.Scripting;

namespace Corvenna.Client.Tests.Data.Context;

/// <summary>
/// A real Lua environment holding the fixture configuration tables, put in place as the facades' environment
/// for one test; script errors and the client's log lines are recorded.
/// </summary>
internal sealed class ConfigTablesFixture : IDisposable, IScriptLog
{
    public ConfigTablesFixture()
    {
        Host = new ScriptHost(this);
        Host.DoString(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "fixtures", "config_tables.lua")), "@config_tables.lua");
        ConfigEnvironment.Host = Host;
    }

    public ScriptHost Host { get; }

    public LogCapture Log { get; } = new();

    public List<string> ScriptErrors { get; } = [];

    /// <summary>Every error line: the client's and the script host's.</summary>
    public IEnumerable<string> Errors => Log.Of("error").Concat(ScriptErrors);

    /// <summary>Runs a chunk and answers its first result.</summary>
    public object? Run(string chunk) => Host.DoString(chunk, "test") is [var first, ..] ? first : null;

    public void Dispose()
    {
        ConfigEnvironment.Host = null;
        Host.Dispose();
        Log.Dispose();
    }

    void IScriptLog.Info(string message)
    {
    }

    void IScriptLog.Warning(string message)
    {
    }

    void IScriptLog.Error(string message) => ScriptErrors.Add(message);
}
