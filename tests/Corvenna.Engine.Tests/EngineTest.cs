namespace Corvenna.Engine.Tests;

/// <summary>Starts each test from an empty engine with a recording log, and leaves one behind.</summary>
public abstract class EngineTest : IDisposable
{
    private readonly IEngineLog previousLog = EngineLog.Sink;
    private readonly string previousDataPath = Application.PersistentDataPath;

    protected EngineTest()
    {
        EngineHost.Reset();
        EngineLog.Sink = Log;
    }

    internal RecordingLog Log { get; } = new();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        EngineHost.Reset();
        EngineLog.Sink = previousLog;
        Application.PersistentDataPath = previousDataPath;
    }
}
