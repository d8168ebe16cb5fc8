namespace Corvenna.Engine;

/// <summary>The engine's console. Safe from any thread; the sink decides where lines end up.</summary>
public static class EngineLog
{
    private static IEngineLog sink = new ConsoleEngineLog();

    public static IEngineLog Sink
    {
        get => Volatile.Read(ref sink);
        set => Volatile.Write(ref sink, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void Info(string message, object? context = null) => Sink.Info(message, context);

    public static void Warning(string message, object? context = null) => Sink.Warning(message, context);

    public static void Error(string message, object? context = null) => Sink.Error(message, context);
}
