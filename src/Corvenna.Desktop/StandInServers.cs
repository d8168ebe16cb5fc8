using System.Globalization;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.TestPeers;

namespace Corvenna.Desktop;

/// <summary>
/// The game-service and battle stand-ins on loopback ports, run in the program's process when the settings name
/// no server, so that a fresh checkout plays without any other machine. Starting them points the client's server
/// endpoints at them; disposing them stops both.
/// </summary>
public sealed class StandInServers : IDisposable
{
    private readonly GameServicePeer gameService = new();
    private readonly BattlePeer battle = new();

    private StandInServers()
    {
        ServerEndpoints.GameHost = LoopbackPeer.Host;
        ServerEndpoints.GamePort = gameService.Port;
        ServerEndpoints.BattleHost = LoopbackPeer.Host;
        ServerEndpoints.BattlePort = battle.Port;
        Corvenna.Core.Debugger.Log(string.Create(
            CultureInfo.InvariantCulture,
            $"No server is set: the stand-in game service listens on {LoopbackPeer.Host}:{gameService.Port} and the stand-in battle server on {LoopbackPeer.Host}:{battle.Port}."));
    }

    public int GamePort => gameService.Port;

    public int BattlePort => battle.Port;

    /// <summary>Both stand-ins, started, when the settings name neither server; otherwise none, and the settings' servers stand.</summary>
    public static StandInServers? StartUnlessSet(ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.NamesAServer)
        {
            if (settings.GameServer is null || settings.BattleServer is null)
            {
                EngineLog.Warning($"{ClientSettings.FileName} names only the {(settings.GameServer is null ? "battle" : "game")} server; the client has no address for the other.");
            }

            return null;
        }

        return new StandInServers();
    }

    public void Dispose()
    {
        battle.Dispose();
        gameService.Dispose();
    }
}
