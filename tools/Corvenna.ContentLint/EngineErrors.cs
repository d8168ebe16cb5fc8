using Corvenna.Engine;

namespace Corvenna.ContentLint;

/// <summary>
/// While it lives, the engine's log lines go here instead of the console: its errors are what a reader of the
/// engine found wrong with the file being checked.
/// </summary>
internal sealed class EngineErrors : IEngineLog, IDisposable
{
    private readonly IEngineLog previous = EngineLog.Sink;

    public EngineErrors() => EngineLog.Sink = this;

    public List<string> Errors { get; } = [];

    public void Info(string message, object? context = null)
    {
    }

    public void Warning(string message, object? context = null)
    {
    }

    public void Error(string message, object? context = null) => Errors.Add(message);

    public void Dispose() => EngineLog.Sink = previous;
}
