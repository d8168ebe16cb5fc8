using Corvenna.Client.Tests.Core;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>A fresh client over the player model's small tables and an empty data folder.</summary>
public abstract class UserModelTestBase : ClientTestBase
{
    // Made after the base constructor has reset the client, which replaces the Lua environment.
    protected UserModelTestBase() => Fixture = new UserModelFixture();

    internal UserModelFixture Fixture { get; }

    protected IEnumerable<string> Errors => Log.Lines.Where(l => l.Severity == "error").Select(l => l.Message);

    protected override void Dispose(bool disposing)
    {
        Fixture.Dispose();
        base.Dispose(disposing);
    }
}
