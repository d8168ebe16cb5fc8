namespace Corvenna.Client.Tests.Core;

/// <summary>An empty engine and a fresh client: new facade, the desktop platform and SDK, settings cleared.</summary>
public abstract class ClientTestBase : EngineTestBase
{
    protected ClientTestBase() => ClientState.Reset();

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        ClientState.Reset();
    }
}
