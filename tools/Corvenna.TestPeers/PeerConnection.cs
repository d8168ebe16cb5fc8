using System.Net.Sockets;
using System.Threading.Channels;
using Corvenna.Core.Net;

namespace Corvenna.TestPeers;

/// <summary>
/// One accepted client connection: records every frame it receives, in order, and sends whatever bytes it is given.
/// </summary>
public sealed class PeerConnection : IDisposable
{
    private readonly Socket socket;
    private readonly Channel<ReceivedFrame> frames = Channel.CreateUnbounded<ReceivedFrame>();
    private readonly List<ReceivedFrame> received = [];
    private readonly Lock receivedLock = new();
    private readonly Action<PeerConnection, byte[]>? onQueuedSent;

    internal PeerConnection(Socket socket, FrameFormat format, Action<PeerConnection, ReceivedFrame>? onFrame, Action<PeerConnection, byte[]>? onQueuedSent = null)
    {
        this.socket = socket;
        this.onQueuedSent = onQueuedSent;
        Closed = ReceiveAsync(format, onFrame);
    }

    /// <summary>
    /// A connection of our own to a stand-in server on loopback, recording and sending the same way: what a test or a
    /// benchmark plays the client with when it needs no client of the system.
    /// </summary>
    public static async Task<PeerConnection> ConnectAsync(int port, FrameFormat format, CancellationToken cancellationToken = default)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(System.Net.IPAddress.Loopback, port, cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        return new PeerConnection(socket, format, null);
    }

    /// <summary>Completes when the client closes its side, resets the connection or sends a length the frames refuse.</summary>
    public Task Closed { get; }

    /// <summary>Every frame received so far.</summary>
    public IReadOnlyList<ReceivedFrame> Received
    {
        get
        {
            lock (receivedLock)
            {
                return [.. received];
            }
        }
    }

    /// <summary>The next received frame not taken yet.</summary>
    public async Task<ReceivedFrame> NextFrameAsync(CancellationToken cancellationToken = default) =>
        await frames.Reader.ReadAsync(cancellationToken).ConfigureAwait(false);

    /// <summary>Sends the bytes as they are, in one write.</summary>
    public async Task SendAsync(ReadOnlyMemory<byte> bytes)
    {
        var sent = 0;
        while (sent < bytes.Length)
        {
            sent += await socket.SendAsync(bytes[sent..], SocketFlags.None).ConfigureAwait(false);
        }
    }

    /// <summary>Sends each queued frame, in the order queued, until the queue completes or the client is gone.</summary>
    public async Task SendQueuedAsync(ChannelReader<byte[]> queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        try
        {
            await foreach (var bytes in queue.ReadAllAsync().ConfigureAwait(false))
            {
                onQueuedSent?.Invoke(this, bytes);
                await SendAsync(bytes).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The client is gone; what it was sent before stays sent.
        }
    }

    /// <summary>Sends the bytes one at a time, each in its own segment.</summary>
    public async Task SendByteByByteAsync(ReadOnlyMemory<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            await SendAsync(bytes.Slice(i, 1)).ConfigureAwait(false);
        }
    }

    /// <summary>Closes the connection in order: the client reads the end of the stream.</summary>
    public void Close() => socket.Shutdown(SocketShutdown.Both);

    /// <summary>Drops the connection at once: the client's next read fails with a reset.</summary>
    public void Reset()
    {
        socket.LingerState = new LingerOption(true, 0);
        socket.Close();
    }

    public void Dispose() => socket.Dispose();

    private async Task ReceiveAsync(FrameFormat format, Action<PeerConnection, ReceivedFrame>? onFrame)
    {
        var assembler = new FrameAssembler(format);
        try
        {
            while (true)
            {
                var read = await socket.ReceiveAsync(assembler.Missing, SocketFlags.None).ConfigureAwait(false);
                if (read == 0)
                {
                    return;
                }

                var status = assembler.Advance(read);
                for (; status == FrameStatus.Complete; status = assembler.MoveNext())
                {
                    var head = assembler.Packet.PacketBuffer.AsSpan(assembler.Packet.HeadIndex, NetPacket.HeadLength).ToArray();
                    Record(head, assembler.Current.ToArray(), onFrame);
                }

                if (status == FrameStatus.BadLength)
                {
                    return;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The connection is gone; what was received stays recorded.
        }
        finally
        {
            frames.Writer.TryComplete();
        }
    }

    private void Record(byte[] head, byte[] payload, Action<PeerConnection, ReceivedFrame>? onFrame)
    {
        var frame = new ReceivedFrame([.. head, .. payload]);
        lock (receivedLock)
        {
            received.Add(frame);
        }

        frames.Writer.TryWrite(frame);
        onFrame?.Invoke(this, frame);
    }
}
