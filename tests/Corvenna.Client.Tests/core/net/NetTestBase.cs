using Corvenna.Core;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>An empty engine, a fresh client, and information logging on (console only).</summary>
public abstract class NetTestBase : ClientTestBase
{
    protected NetTestBase()
    {
        Debugger.EnableLog = true;
        Debugger.EnableTime = false;
        Host = new NetTestHost();
    }

    internal NetTestHost Host { get; }

    /// <summary>Console lines of a severity ("info", "warning", "error").</summary>
    protected IReadOnlyList<string> Lines(string severity) => [.. Log.Lines.Where(l => l.Severity == severity).Select(l => l.Message)];

    /// <summary>Closes what the test opened; runs before the switches are put back.</summary>
    protected virtual void CleanUp()
    {
    }

    /// <summary>Closes what the test opened, then empties the engine and resets the client.</summary>
    protected override void Dispose(bool disposing)
    {
        CleanUp();
        base.Dispose(disposing);
    }
}
