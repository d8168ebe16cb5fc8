using System.Threading.Channels;
using Corvenna.Core.Net;

namespace Corvenna.TestPeers.Lobby;

/// <summary>
/// The stand-in game service on a loopback port: every connection is a <see cref="ClientLink"/> of
/// <see cref="Rules"/>, answered in the order its requests came. A connection that sends a length the frames refuse
/// is closed; the others go on.
/// </summary>
public sealed class SampleGameService : LoopbackPeer
{
    private readonly Dictionary<PeerConnection, Served> served = [];
    private readonly Lock servedLock = new();

    public SampleGameService(TimeProvider? clock = null, Action<string>? log = null)
        : base(FrameFormat.GameService) => Rules = new SampleGameServiceRules(clock, log);

    public SampleGameServiceRules Rules { get; }

    protected override void Accepted(PeerConnection connection)
    {
        var entry = ServedOf(connection);
        connection.Closed.ContinueWith(_ => End(connection, entry), TaskScheduler.Default);
    }

    protected override void Received(PeerConnection connection, ReceivedFrame frame)
    {
        Rules.Handle(ServedOf(connection).Link, frame.Payload.Span);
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
            var entry = new Served(new ClientLink(bytes => outgoing.Writer.TryWrite(bytes)), outgoing.Writer);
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
