using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Xunit;

namespace Corvenna.TestSupport;

/// <summary>
/// Starts each test from an empty engine with a recording log and a content transport that reaches only
/// loopback addresses, and leaves an empty engine and the previous log, transport and data folder behind.
/// </summary>
[Collection(Collection)]
public abstract class EngineTestBase : IDisposable
{
    /// <summary>The collection of tests that change process-wide statics; a test assembly that runs in parallel defines it as not parallel.</summary>
    public const string Collection = "Process-wide statics";

    private readonly IEngineLog previousLog = EngineLog.Sink;
    private readonly HttpMessageHandler previousTransport = AssetSystem.Transport;
    private readonly string previousDataPath = Application.PersistentDataPath;

    protected EngineTestBase()
    {
        EngineHost.Reset();
        EngineLog.Sink = Log;
        AssetSystem.Transport = Transport;
    }

    public RecordingEngineLog Log { get; } = new();

    /// <summary>Every request the asset system made in this test.</summary>
    public LoopbackOnlyTransport Transport { get; } = new();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        EngineHost.Reset();
        EngineLog.Sink = previousLog;
        AssetSystem.Transport = previousTransport;
        Application.PersistentDataPath = previousDataPath;
    }
}
