using Corvenna.Core;
using Corvenna.Core.Sdk;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

/// <summary>
/// Starts each test from an empty engine, a new facade and the desktop platform and SDK with their settings
/// cleared, logging to a recording engine log; and leaves the same behind.
/// </summary>
[Collection(StaticStateCollection.Name)]
public abstract class ClientTestBase : IDisposable
{
    private readonly IEngineLog previousLog = EngineLog.Sink;

    protected ClientTestBase()
    {
        ResetAll();
        EngineLog.Sink = Log;
    }

    internal RecordingEngineLog Log { get; } = new();

    public void Dispose()
    {
        ResetAll();
        EngineLog.Sink = previousLog;
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        EngineHost.Reset();
        AppFacade.ResetForTests();
        Corvenna.Core.Platform.ResetForTests();
        ChannelSdk.ResetForTests();
        SdkManager.ResetForTests();
        SingletonBase<AdSdkManager>.ResetForTests();
        Debugger.ResetForTests();
        Debugger.EnableSave = false;
    }
}
