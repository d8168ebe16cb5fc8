namespace Corvenna.Engine;

/// <summary>The engine's console. Safe from any thread; the sink decides where lines end up.</summary>
public static class EngineLog
{
    private static IEngineLog sink = new ConsoleEngineLog();

    // A tool that reads files through the engine hears what the engine says of them on its own thread only.
    [ThreadStatic]
    private static IEngineLog? threadSink;

    public static IEngineLog Sink
    {
        get => Volatile.Read(ref sink);
        set => Volatile.Write(ref sink, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Sends the calling thread's lines to <paramref name="capture"/> until the result is disposed; other threads keep the sink.</summary>
    public static IDisposable CaptureThisThread(IEngineLog capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        var previous = threadSink;
        threadSink = capture;
        return new Restore(previous);
    }

    public static void Info(string message, object? context = null) => (threadSink ?? Sink).Info(message, context);

    public static void Warning(string message, object? context = null) => (threadSink ?? Sink).Warning(message, context);

    public static void Error(string message, object? context = null) => (threadSink ?? Sink).Error(message, context);

    private sealed class Restore(IEngineLog? previous) : IDisposable
    {
        public void Dispose() => threadSink = previous;
    }
}
