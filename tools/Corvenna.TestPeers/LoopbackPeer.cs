using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Corvenna.Core.Net;

namespace Corvenna.TestPeers;

/// <summary>
/// A stand-in server on 127.0.0.1 with a port of the system's choosing: accepts every client, and each
/// connection records the frames it receives and sends what it is told.
/// </summary>
public abstract class LoopbackPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Channel<PeerConnection> accepted = Channel.CreateUnbounded<PeerConnection>();
    private readonly List<PeerConnection> connections = [];
    private readonly Lock connectionsLock = new();
    private readonly FrameFormat format;

    /// <summary>How long disposing waits for the receive loops, so that a handler that disposes its own peer cannot hang it.</summary>
    private static readonly TimeSpan ReceiveLoopsEnd = TimeSpan.FromSeconds(5);

    protected LoopbackPeer(FrameFormat format)
    {
        this.format = format;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoopAsync();
    }

    /// <summary>The host the peer listens on.</summary>
    public static string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>Called with each received frame on the connection's receive thread (the program logs them).</summary>
    public Action<PeerConnection, ReceivedFrame>? OnFrame { get; set; }

    /// <summary>Called with each frame the peer's own rules send, just before it goes out (a recorder of the traffic).</summary>
    public Action<PeerConnection, byte[]>? OnSent { get; set; }

    /// <summary>Every connection accepted so far.</summary>
    public int ConnectionCount
    {
        get
        {
            lock (connectionsLock)
            {
                return connections.Count;
            }
        }
    }

    /// <summary>A loopback port on which nothing listens: a connect to it is refused.</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The next accepted connection not taken yet.</summary>
    public async Task<PeerConnection> AcceptAsync(CancellationToken cancellationToken = default) =>
        await accepted.Reader.ReadAsync(cancellationToken).ConfigureAwait(false);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Stops listening, closes every connection and waits (a few seconds at most) until their receive loops have
    /// ended, so that no frame handler of the peer, and no log line of one, runs after it is disposed.
    /// </summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        listener.Stop();
        List<PeerConnection> closing;
        lock (connectionsLock)
        {
            closing = [.. connections];
        }

        closing.ForEach(c => c.Dispose());
        try
        {
            Task.WaitAll([.. closing.Select(c => c.Closed)], ReceiveLoopsEnd);
        }
        catch (AggregateException)
        {
            // A frame handler that failed has ended its loop too.
        }
    }

    /// <summary>Called once for each accepted connection, before <see cref="AcceptAsync"/> hands it out; its frames may already be arriving.</summary>
    protected virtual void Accepted(PeerConnection connection)
    {
    }

    /// <summary>Called with each received frame on the connection's receive thread; passes it to <see cref="OnFrame"/>.</summary>
    protected virtual void Received(PeerConnection connection, ReceivedFrame frame) => OnFrame?.Invoke(connection, frame);

    private async Task AcceptLoopAsync()
    {
        try
        {
            while (true)
            {
                var socket = await listener.AcceptSocketAsync().ConfigureAwait(false);
                var connection = new PeerConnection(socket, format, Received, (c, bytes) => OnSent?.Invoke(c, bytes));
                lock (connectionsLock)
                {
                    connections.Add(connection);
                }

                Accepted(connection);
                accepted.Writer.TryWrite(connection);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            accepted.Writer.TryComplete();
        }
    }
}
