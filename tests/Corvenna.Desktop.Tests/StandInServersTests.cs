/*
 * Checks that StandInServers.StartUnlessSet starts local game and battle servers when the settings
 * name neither, and none as soon as one is named. The outcome is read from the static
 * ServerEndpoints, which outlive a test, so they are put back to loopback and port 0 before and
 * after each one. Sharing the window collection keeps these tests from running in parallel with
 * others in it.
 */
using System.Net.Sockets;
using Corvenna.Core.Net;

namespace Corvenna.Desktop.Tests;

/// <summary>The program's stand-in servers, which change the client's server endpoints.</summary>
[Collection(WindowCollection.Name)]
public sealed class StandInServersTests : IDisposable
{
    /// <summary>
    /// Clears endpoints that an earlier test in the same process may have left set.
    /// </summary>
    public StandInServersTests() => Dispose();

    public void Dispose() =>
        (ServerEndpoints.GameHost, ServerEndpoints.GamePort, ServerEndpoints.BattleHost, ServerEndpoints.BattlePort) = ("127.0.0.1", 0, "127.0.0.1", 0);

    [Fact]
    public async Task WithNoServerSetBothStandInsListenOnLoopbackBehindTheEndpointsUntilDisposed()
    {
        // Copied out of the using block, because the ports are tried again after the servers are
        // disposed.
        int gamePort, battlePort;
        using (var standIns = StandInServers.StartUnlessSet(new ClientSettings()))
        {
            Assert.NotNull(standIns);
            Assert.Equal(("127.0.0.1", standIns.GamePort, "127.0.0.1", standIns.BattlePort), (ServerEndpoints.GameHost, ServerEndpoints.GamePort, ServerEndpoints.BattleHost, ServerEndpoints.BattlePort));
            Assert.NotEqual(standIns.GamePort, standIns.BattlePort);
            (gamePort, battlePort) = (standIns.GamePort, standIns.BattlePort);
            foreach (var port in new[] { gamePort, battlePort })
            {
                // Connecting proves that something listens on the port, which the endpoint values
                // alone would not.
                using var socket = new TcpClient();
                await socket.ConnectAsync(ServerEndpoints.GameHost, port);
                Assert.True(socket.Connected);
            }
        }

        // Disposing has to put the endpoints back as well as stop the listeners; the refused
        // connections below show the second half.
        Assert.Equal((0, 0), (ServerEndpoints.GamePort, ServerEndpoints.BattlePort));
        foreach (var port in new[] { gamePort, battlePort })
        {
            using var socket = new TcpClient();
            await Assert.ThrowsAsync<SocketException>(() => socket.ConnectAsync("127.0.0.1", port));
        }
    }

    /// <summary>
    /// The third value names the server left unset, or is null when both are set and no warning is
    /// due.
    /// </summary>
    [Theory]
    [InlineData(true, true, null)]
    [InlineData(true, false, "battle")]
    [InlineData(false, true, "game")]
    public void ASetServerStartsNoStandInAndAMissingOneIsNamed(bool game, bool battle, string? missing)
    {
        using var log = RecordingEngineLog.Attach();
        var settings = new ClientSettings
        {
            GameServer = game ? new ServerAddress("game.example.test", 7000) : null,
            BattleServer = battle ? new ServerAddress("battle.example.test", 7001) : null,
        };

        Assert.Null(StandInServers.StartUnlessSet(settings));

        // StartUnlessSet leaves the endpoints alone here: even the configured addresses are not
        // copied into them.
        Assert.Equal((0, 0), (ServerEndpoints.GamePort, ServerEndpoints.BattlePort));
        if (missing is null)
        {
            Assert.Empty(log.Warnings);
        }
        else
        {
            // The warning names the server that is set, the opposite of the missing one: with
            // "game" missing it says "only the battle server".
            Assert.Contains("only the " + (missing == "game" ? "battle" : "game") + " server", Assert.Single(log.Warnings), StringComparison.Ordinal);
        }
    }
}
