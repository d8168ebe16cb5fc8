using System.Collections.Concurrent;
using Corvenna.Engine;

namespace Corvenna.TestSupport;

/// <summary>Keeps every engine console line with its severity, from any thread.</summary>
public sealed class RecordingEngineLog : IEngineLog
{
    private readonly ConcurrentQueue<(string Severity, string Message)> lines = new();

    public IReadOnlyList<(string Severity, string Message)> Lines => [.. lines];

    public IReadOnlyList<string> Errors => Of("error");

    public IReadOnlyList<string> Warnings => Of("warning");

    public void Info(string message, object? context = null) => lines.Enqueue(("info", message));

    public void Warning(string message, object? context = null) => lines.Enqueue(("warning", message));

    public void Error(string message, object? context = null) => lines.Enqueue(("error", message));

    private List<string> Of(string severity) => [.. lines.Where(l => l.Severity == severity).Select(l => l.Message)];
}
