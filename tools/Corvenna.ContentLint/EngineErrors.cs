using Corvenna.Engine;

namespace Corvenna.ContentLint;

/// <summary>
/// While it lives, what the engine says on this thread comes here instead of its sink: its errors are what a reader of
/// the engine found wrong with the file being checked.
/// </summary>
internal sealed class EngineErrors : IEngineLog, IDisposable
{
    private readonly IDisposable capture;

    public EngineErrors() => capture = EngineLog.CaptureThisThread(this);

    public List<string> Errors { get; } = [];

    public void Info(string message, object? context = null)
    {
    }

    public void Warning(string message, object? context = null)
    {
    }

    public void Error(string message, object? context = null) => Errors.Add(message);

    public void Dispose() => capture.Dispose();
}
