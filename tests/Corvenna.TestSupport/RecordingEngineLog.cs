using System.Collections.Concurrent;
using Corvenna.Engine;

namespace Corvenna.TestSupport;

/// <summary>
/// Keeps every engine console line with its severity, from any thread. One made by <see cref="Attach"/> is the
/// engine's sink until it is disposed.
/// </summary>
public sealed class RecordingEngineLog : IEngineLog, IDisposable
{
    private readonly ConcurrentQueue<(string Severity, string Message)> lines = new();
    private IEngineLog? replaced;

    public IReadOnlyList<(string Severity, string Message)> Lines => [.. lines];

    public IReadOnlyList<string> Errors => Of("error");

    public IReadOnlyList<string> Warnings => Of("warning");

    /// <summary>A new log in place of the engine's sink, for tests without the engine test base; disposing it puts the previous sink back.</summary>
    public static RecordingEngineLog Attach()
    {
        var log = new RecordingEngineLog { replaced = EngineLog.Sink };
        EngineLog.Sink = log;
        return log;
    }

    public void Info(string message, object? context = null) => lines.Enqueue(("info", message));

    public void Warning(string message, object? context = null) => lines.Enqueue(("warning", message));

    public void Error(string message, object? context = null) => lines.Enqueue(("error", message));

    public void Dispose()
    {
        if (replaced is not null)
        {
            EngineLog.Sink = replaced;
            replaced = null;
        }
    }

    private List<string> Of(string severity) => [.. lines.Where(l => l.Severity == severity).Select(l => l.Message)];
}
