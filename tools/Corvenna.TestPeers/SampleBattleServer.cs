using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;
using Corvenna.Core.Net;
using Proto.BattleEditor;

namespace Corvenna.TestPeers;

/// <summary>
/// The stand-in battle server of the sample pack's levels on a loopback port: every accepted connection gets a
/// <see cref="BattleSession"/> of its own, all with the seed given, playing the level its level message names (the
/// sample level when it names none) by the sample mission's rules. The sessions' clocks stand still until
/// <see cref="Advance"/> moves them (tests) or <see cref="Start"/> lets them run on real time (the programs).
/// The levels and their rules are built once, on the thread that makes the server (it reads the client's map
/// model and the sample tables), and only read after. Given the game-service stand-in, a session logs on only a role
/// logged in there, and each finished battle is reported to it.
/// </summary>
public sealed class SampleBattleServer : LoopbackPeer
{
    private readonly int seed;
    private readonly Action<string> log;
    private readonly Dictionary<(int Map, int Round), SampleLevel> levels = [];
    private readonly SampleLevel sample;
    private readonly Lobby.SampleGameServiceRules? gameService;
    private readonly Dictionary<PeerConnection, Served> served = [];
    private readonly Lock servedLock = new();
    private readonly Channel<BattleSession> sessions = Channel.CreateUnbounded<BattleSession>();
    private readonly CancellationTokenSource stopping = new();
    private Thread? clock;
    private int connections;
    private bool disposed;

    /// <summary>
    /// A server whose sessions play with <paramref name="seed"/>; the sample level by <paramref name="rules"/> or else
    /// the sample tables' rules, every other level by the tables' rules for its monsters.
    /// </summary>
    public SampleBattleServer(int seed, Action<string>? log = null, MissionRules? rules = null, Lobby.SampleGameServiceRules? gameService = null)
        : base(FrameFormat.Battle)
    {
        this.seed = seed;
        this.log = log ?? (_ => { });
        this.gameService = gameService;
        // The tables are read once for the monsters of every level; each level keeps the rules of its own monsters.
        var roundsOf = Corvenna.LevelGen.SampleLevels.Levels.ToDictionary(level => level, level => Corvenna.LevelGen.SampleLevels.Round(level.RoundId)!);
        var tables = SampleMission.Rules(roundsOf.Values, this.log);
        foreach (var ((mapId, roundId), rounds) in roundsOf)
        {
            var own = (mapId, roundId) == (SampleMission.MapId, SampleMission.RoundId) ? rules : null;
            var monsters = rounds.Rounds.SelectMany(r => r.Monsters).Select(m => m.MonsterId).ToHashSet();
            levels[(mapId, roundId)] = new SampleLevel(mapId, roundId, Corvenna.LevelGen.SampleLevels.Map(mapId)!, rounds, own ?? tables with { Monsters = [.. tables.Monsters.Where(m => monsters.Contains(m.Id))] });
        }

        sample = levels[(SampleMission.MapId, SampleMission.RoundId)];
    }

    /// <summary>The next session not taken yet, in the order the connections came.</summary>
    public async Task<BattleSession> NextSessionAsync(CancellationToken cancellationToken = default) =>
        await sessions.Reader.ReadAsync(cancellationToken).ConfigureAwait(false);

    /// <summary>Moves every open session's clock on by the milliseconds given.</summary>
    public void Advance(int milliseconds)
    {
        Served[] open;
        lock (servedLock)
        {
            open = [.. served.Values];
        }

        foreach (var entry in open)
        {
            entry.Session.Advance(milliseconds);
        }
    }

    /// <summary>One battle step on every open session.</summary>
    public void Step() => Advance(SampleBattle.StepMilliseconds);

    /// <summary>From now on the sessions' clocks follow real time, on a thread of the server's own.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (clock is not null)
        {
            return;
        }

        clock = new Thread(RunClock) { IsBackground = true, Name = "sample battle clock" };
        clock.Start();
    }

    /// <summary>Frames may have come before: the session may exist already. It ends when the connection closes.</summary>
    protected override void Accepted(PeerConnection connection)
    {
        var outgoing = ServedOf(connection).Outgoing;
        connection.Closed.ContinueWith(_ => End(connection, outgoing), TaskScheduler.Default);
    }

    protected override void Received(PeerConnection connection, ReceivedFrame frame)
    {
        var message = BattlePeer.Message(frame);
        try
        {
            ServedOf(connection).Session.Receive(message.Id, message.Body);
        }
#pragma warning disable CA1031 // one frame the session trips over must not end the connection's receiving
        catch (Exception e)
#pragma warning restore CA1031
        {
            log("battle frame " + message.Id + " skipped: " + e.GetType().Name + ": " + e.Message);
        }

        base.Received(connection, frame);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !disposed)
        {
            disposed = true;
            stopping.Cancel();
            if (clock is not null && clock != Thread.CurrentThread)
            {
                clock.Join();
            }

            stopping.Dispose();
        }

        base.Dispose(disposing);
    }

    private void RunClock()
    {
        var watch = Stopwatch.StartNew();
        long counted = 0;
        while (!stopping.Token.WaitHandle.WaitOne(SampleBattle.StepMilliseconds))
        {
            var now = watch.ElapsedMilliseconds;
            Advance((int)(now - counted));
            counted = now;
        }
    }

    /// <summary>The session of a connection, made on its first use: its first frame may come before its acceptance is reported.</summary>
    private Served ServedOf(PeerConnection connection)
    {
        lock (servedLock)
        {
            if (served.TryGetValue(connection, out var known))
            {
                return known;
            }

            var outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
            var session = new BattleSession(seed, ++connections, sample.Map, sample.Rounds, sample.Rules, bytes => outgoing.Writer.TryWrite(bytes), log)
            {
                Levels = (map, round) => levels.GetValueOrDefault((map, round)),
                IsLoggedIn = gameService is null ? null : gameService.IsLoggedIn,
                Report = gameService is null ? null : Reported,
            };
            var entry = new Served(session, outgoing.Writer);
            _ = connection.SendQueuedAsync(outgoing.Reader);
            served[connection] = entry;
            sessions.Writer.TryWrite(session);
            return entry;
        }
    }

    private void Reported(BattleReport report)
    {
        var recorded = gameService!.ReportBattle(report.RoleId, report.MissionId, report.Won, report.Stars);
        log(string.Create(
            CultureInfo.InvariantCulture,
            $"battle of role {report.RoleId} on mission {report.MissionId}: {(report.Won ? "won with " + report.Stars + " stars" : "lost")}{(recorded ? "" : "; the game service knows no such role or mission")}"));
    }

    private void End(PeerConnection connection, ChannelWriter<byte[]> outgoing)
    {
        lock (servedLock)
        {
            served.Remove(connection);
        }

        outgoing.TryComplete();
    }

    private sealed record Served(BattleSession Session, ChannelWriter<byte[]> Outgoing);
}
