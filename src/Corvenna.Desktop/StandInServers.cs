using System.Globalization;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.TestPeers;
using Corvenna.TestPeers.Lobby;

namespace Corvenna.Desktop;

/// <summary>
/// The game-service and battle stand-ins on loopback ports, run in the program's process when the settings name
/// no server, so that a fresh checkout plays without any other machine. Starting them points the client's server
/// endpoints at them; disposing them stops both. The game service answers from the sample data and logs each request
/// by command id and size (an information line: developer mode only), and keeps its users in the data folder's
/// stand-in folder, so that a later start logs the same role in. The battle stand-in plays the level each battle
/// names with <see cref="Seed"/>, on real time or, when the program is driven frame by frame, on the time of its frames;
/// it logs on only roles logged in to the game service and reports each finished battle there.
/// </summary>
public sealed class StandInServers : IDisposable
{
    /// <summary>The stand-in battle server's seed: every local run plays the same battle.</summary>
    public const int Seed = 1;

    private readonly SampleGameService gameService = new(log: line => Corvenna.Core.Debugger.Log(line), recordsFile: SampleGameService.RecordsIn(Application.PersistentDataPath));
    private readonly SampleBattleServer battle;
    private int advancedMilliseconds;

    private StandInServers(bool realTime)
    {
        battle = new SampleBattleServer(Seed, line => Corvenna.Core.Debugger.Log("battle stand-in: " + line), gameService: gameService.Rules);
        ServerEndpoints.GameHost = LoopbackPeer.Host;
        ServerEndpoints.GamePort = gameService.Port;
        ServerEndpoints.BattleHost = LoopbackPeer.Host;
        ServerEndpoints.BattlePort = battle.Port;
        if (realTime)
        {
            battle.Start();
        }

        Corvenna.Core.Debugger.Log(string.Create(
            CultureInfo.InvariantCulture,
            $"No server is set: the stand-in game service listens on {LoopbackPeer.Host}:{gameService.Port} and the stand-in battle server on {LoopbackPeer.Host}:{battle.Port}."));
    }

    public int GamePort => gameService.Port;

    public int BattlePort => battle.Port;

    /// <summary>
    /// Both stand-ins, started, when the settings name neither server; otherwise none, and the settings' servers
    /// stand. Without <paramref name="realTime"/> the battle stand-in's clock moves only by <see cref="AdvanceTo"/>.
    /// </summary>
    public static StandInServers? StartUnlessSet(ClientSettings settings, bool realTime = true)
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

        return new StandInServers(realTime);
    }

    /// <summary>Moves the battle stand-in's clock on to <paramref name="seconds"/> of game time.</summary>
    public void AdvanceTo(double seconds)
    {
        var due = (int)Math.Round(seconds * 1000);
        battle.Advance(due - advancedMilliseconds);
        advancedMilliseconds = due;
    }

    /// <summary>Stops both stand-ins; the endpoints that pointed at them know no server any more.</summary>
    public void Dispose()
    {
        battle.Dispose();
        gameService.Dispose();
        if (ServerEndpoints.GamePort == gameService.Port)
        {
            ServerEndpoints.GamePort = 0;
        }

        if (ServerEndpoints.BattlePort == battle.Port)
        {
            ServerEndpoints.BattlePort = 0;
        }
    }
}
