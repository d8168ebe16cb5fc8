using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

/// <summary>Starts each test from an empty engine with a recording log, and leaves one behind.</summary>
[Collection(StaticStateCollection.Name)]
public abstract class EngineTestBase : IDisposable
{
    private readonly IEngineLog previousLog = EngineLog.Sink;

    protected EngineTestBase()
    {
        EngineHost.Reset();
        EngineLog.Sink = Log;
    }

    internal RecordingEngineLog Log { get; } = new();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        EngineHost.Reset();
        EngineLog.Sink = previousLog;
    }
}
