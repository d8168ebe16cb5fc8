using System.Threading.Channels;
using Corvenna.Core.Net;

namespace Corvenna.TestPeers.Lobby;

/// <summary>
/// The stand-in game service on a loopback port: every connection is a <see cref="ClientLink"/> of
/// <see cref="Rules"/>, answered in the order its requests came. A connection that sends a length the frames refuse
/// is closed; the others go on. Given a records file, the users outlive the service (<see cref="RoleRecordFile"/>).
/// </summary>
public sealed class SampleGameService : LoopbackPeer
{
    private readonly Dictionary<PeerConnection, Served> served = [];
    private readonly Lock servedLock = new();
    private long handled;
    private int accepted;
    private long sent;

    public SampleGameService(TimeProvider? clock = null, Action<string>? log = null, string? recordsFile = null)
        : base(FrameFormat.GameService) => Rules = new SampleGameServiceRules(clock, log, recordsFile);

    /// <summary>The records file of a service run beside the client: in the client's folder for stand-in data.</summary>
    public const string RecordsFileName = "game-service.json";

    public SampleGameServiceRules Rules { get; }

    /// <summary>Where a service run beside a client whose data folder is <paramref name="dataFolder"/> keeps its users.</summary>
    public static string RecordsIn(string dataFolder) => Path.Combine(dataFolder, Corvenna.Core.ClientFiles.StandInFolder, RecordsFileName);

    /// <summary>Envelopes handled so far, on every connection.</summary>
    public long Handled => Interlocked.Read(ref handled);

    /// <summary>Connections accepted so far.</summary>
    public int Connections
    {
        get
        {
            lock (servedLock)
            {
                return accepted;
            }
        }
    }

    /// <summary>Frames sent so far, answers and pushes, on every connection.</summary>
    public long Sent => Interlocked.Read(ref sent);

    /// <summary>
    /// Closes every open connection in order, as a service going down for a moment does: each client reads the end
    /// of its stream. The roles' records stay, and the port goes on accepting.
    /// </summary>
    public void DropLinks()
    {
        List<PeerConnection> open;
        lock (servedLock)
        {
            open = [.. served.Keys];
        }

        open.ForEach(connection => connection.Close());
    }

    /// <summary>Stops listening and closes every connection, then waits until the records file holds the last change.</summary>
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            Rules.FlushRecords();
        }
    }

    protected override void Accepted(PeerConnection connection)
    {
        var entry = ServedOf(connection);
        connection.Closed.ContinueWith(_ => End(connection, entry), TaskScheduler.Default);
    }

    protected override void Received(PeerConnection connection, ReceivedFrame frame)
    {
        Rules.Handle(ServedOf(connection).Link, frame.Payload.Span);
        Interlocked.Increment(ref handled);
        base.Received(connection, frame);
    }

    /// <summary>The link of a connection, made on first use: its first frame may come before its acceptance is reported.</summary>
    private Served ServedOf(PeerConnection connection)
    {
        lock (servedLock)
        {
            if (served.TryGetValue(connection, out var known))
            {
                return known;
            }

            var outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
            accepted++;
            var entry = new Served(new ClientLink(bytes =>
            {
                Interlocked.Increment(ref sent);
                outgoing.Writer.TryWrite(bytes);
            }), outgoing.Writer);
            Rules.Connected(entry.Link);
            _ = connection.SendQueuedAsync(outgoing.Reader);
            served[connection] = entry;
            return entry;
        }
    }

    private void End(PeerConnection connection, Served entry)
    {
        lock (servedLock)
        {
            served.Remove(connection);
        }

        Rules.Disconnected(entry.Link);
        entry.Outgoing.TryComplete();
        connection.Dispose();
    }

    private sealed record Served(ClientLink Link, ChannelWriter<byte[]> Outgoing);
}
