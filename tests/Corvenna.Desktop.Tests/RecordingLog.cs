using Corvenna.Engine;

namespace Corvenna.Desktop.Tests;

/// <summary>Keeps the engine's warnings and errors for a test, and puts the previous sink back afterwards.</summary>
internal sealed class RecordingLog : IEngineLog, IDisposable
{
    private readonly IEngineLog previous = EngineLog.Sink;

    public RecordingLog() => EngineLog.Sink = this;

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    public void Info(string message, object? context = null)
    {
    }

    public void Warning(string message, object? context = null) => Warnings.Add(message);

    public void Error(string message, object? context = null) => Errors.Add(message);

    public void Dispose() => EngineLog.Sink = previous;
}
