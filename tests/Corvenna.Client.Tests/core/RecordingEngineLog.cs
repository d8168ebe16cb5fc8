/*
 * Queues each engine log line under a lower-case severity word, so a test can search afterwards
 * for what was reported; the context object is dropped.
 */
using System.Collections.Concurrent;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

/// <summary>Keeps every engine console line with its severity, from any thread.</summary>
internal sealed class RecordingEngineLog : IEngineLog
{
    private readonly ConcurrentQueue<(string Severity, string Message)> lines = new();

    /// <summary>
    /// Copies the queue on each read, so a list taken earlier does not grow.
    /// </summary>
    public IReadOnlyList<(string Severity, string Message)> Lines => [.. lines];

    public void Info(string message, object? context = null) => lines.Enqueue(("info", message));

    public void Warning(string message, object? context = null) => lines.Enqueue(("warning", message));

    public void Error(string message, object? context = null) => lines.Enqueue(("error", message));
}
