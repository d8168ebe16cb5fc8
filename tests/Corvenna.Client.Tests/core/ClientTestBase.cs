using Corvenna.Core;

namespace Corvenna.Client.Tests.Core;

/// <summary>
/// An empty engine and a fresh client: every static of the client back at its start value, before the test
/// and after it. Tests write no log file.
/// </summary>
public abstract class ClientTestBase : EngineTestBase
{
    protected ClientTestBase() => ResetClient();

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        ResetClient();
    }

    private static void ResetClient()
    {
        ClientStatics.ResetForTests();
        Debugger.EnableSave = false;
    }
}
