using System.Globalization;
using System.Net.Sockets;

namespace Corvenna.Core.Net;

/// <summary>
/// The current socket of a client and its generation: every socket opened or closed moves the generation on,
/// so completions that arrive for an older socket are recognised and dropped. Opened and closed on the main
/// thread; the generation is read from completion threads. <c>peerName</c> names the server in log lines.
/// </summary>
internal sealed class SocketLink(NetHost host, FrameFormat format, string peerName)
{
    private int generation;

    /// <summary>The open socket, or none.</summary>
    public Socket? Socket { get; private set; }

    /// <summary>The latest receive chain; it completes when the chain ends.</summary>
    public Task Receiving { get; private set; } = Task.CompletedTask;

    /// <summary>The generation of the open socket.</summary>
    public int Generation => Volatile.Read(ref generation);

    /// <summary>Whether <paramref name="tag"/> is still the generation of the open socket.</summary>
    public bool IsCurrent(int tag) => Generation == tag;

    /// <summary>A follow-up that runs only while the socket it was made for (<paramref name="tag"/>) is still the open one.</summary>
    public Action Guard(int tag, Action action) => () =>
    {
        if (IsCurrent(tag))
        {
            action();
        }
    };

    /// <summary>Closes the open socket, if any, and makes a new one with no-delay; answers its generation.</summary>
    public int Open()
    {
        Close();
        Socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        return Generation;
    }

    /// <summary>
    /// Whether the socket was closed by a failed send and nothing has opened or closed the link since: the client's
    /// follow-up of the failure is still to run, and sends until then are dropped without waiting.
    /// </summary>
    public bool SendFailed { get; private set; }

    /// <summary>Closes and forgets the open socket; its pending completions become stale.</summary>
    public void Close()
    {
        SendFailed = false;
        Interlocked.Increment(ref generation);
        Socket?.Dispose();
        Socket = null;
    }

    /// <summary>Connects <paramref name="socket"/>; a connect that takes longer than the setting fails with a time-out.</summary>
    public async Task ConnectAsync(Socket socket, string addr, int port)
    {
        using var cancel = new CancellationTokenSource();
        var connecting = host.Connector.ConnectAsync(socket, addr, port, cancel.Token);
        try
        {
            await connecting.WaitAsync(NetSettings.ConnectTimeout, host.Time).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            await cancel.CancelAsync().ConfigureAwait(false);
            _ = connecting.ContinueWith(static t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            throw;
        }
    }

    /// <summary>
    /// Writes the whole of <paramref name="bytes"/> to the open socket and returns once they are sent, blocking
    /// the caller. A send that the send time-out ends, or that writes less than all, fails as a socket error does;
    /// a failed send closes the socket at once and sets <see cref="SendFailed"/>.
    /// </summary>
    public void Send(byte[] bytes)
    {
        var socket = Socket ?? throw new ObjectDisposedException(peerName);
        try
        {
            SendWhole(socket, bytes);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A peer that did not take this send will not take the next: each later send would wait the whole
            // time-out again, so the socket goes now rather than at the follow-up.
            Close();
            SendFailed = true;
            throw;
        }
    }

    private void SendWhole(Socket socket, byte[] bytes)
    {
        var sending = socket.SendAsync(bytes, SocketFlags.None);
        int sent;
        try
        {
            sent = sending.WaitAsync(NetSettings.SendTimeout, host.Time).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            // The send ends when the socket is closed; its failure then is expected.
            _ = sending.ContinueWith(static t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            throw new SocketException((int)SocketError.TimedOut, peerName + ": the send did not finish within " + NetSettings.SendTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }

        if (sent != bytes.Length)
        {
            throw new SocketException((int)SocketError.NoBufferSpaceAvailable, peerName + ": " + sent + " of " + bytes.Length + " bytes sent");
        }
    }

    /// <summary>
    /// Reads frames from <paramref name="socket"/> on completion threads until the chain ends. Each whole frame
    /// goes to <paramref name="onFrame"/> there, in place in the link's receive buffer, and <paramref name="onReadEnd"/>,
    /// if given, runs after the whole frames of each read. A loss is logged and its follow-up handed to the main thread:
    /// <paramref name="onClosed"/> when the peer closed its side, <paramref name="onBroken"/> after a failed read,
    /// a refused length word or a frame handler that threw. Once the socket is no longer current the chain ends quietly.
    /// </summary>
    public void StartReceiving(Socket socket, int tag, FrameHandler onFrame, Action onClosed, Action onBroken, Action? onReadEnd = null) =>
        Receiving = ReceiveAsync(socket, tag, onFrame, onClosed, onBroken, onReadEnd);

    private async Task ReceiveAsync(Socket socket, int tag, FrameHandler onFrame, Action onClosed, Action onBroken, Action? onReadEnd)
    {
        try
        {
            await ReadFramesAsync(socket, tag, onFrame, onClosed, onBroken, onReadEnd).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed read and a handler that threw end the chain alike: the link must not stay up without a reader.
            if (IsCurrent(tag))
            {
                Debugger.LogError(e);
                host.Enqueue(Guard(tag, onBroken));
            }
        }
    }

    private async Task ReadFramesAsync(Socket socket, int tag, FrameHandler onFrame, Action onClosed, Action onBroken, Action? onReadEnd)
    {
        var assembler = new FrameAssembler(format);
        while (true)
        {
            var read = await socket.ReceiveAsync(assembler.Missing, SocketFlags.None).ConfigureAwait(false);
            if (!IsCurrent(tag))
            {
                return;
            }

            if (read == 0)
            {
                Debugger.LogError(peerName + "关闭了连接");
                host.Enqueue(Guard(tag, onClosed));
                return;
            }

            FrameStatus status;
            try
            {
                status = DeliverWholeFrames(assembler, assembler.Advance(read), onFrame);
            }
            finally
            {
                // Frames taken before a handler failed still go on, ahead of the follow-up of the failure.
                onReadEnd?.Invoke();
            }

            if (status == FrameStatus.BadLength)
            {
                Debugger.LogError(peerName + "消息长度无效: " + assembler.Packet.HeadValue.ToString(CultureInfo.InvariantCulture));
                host.Enqueue(Guard(tag, onBroken));
                return;
            }
        }
    }

    /// <summary>Hands on every whole frame that one read completed; answers the state of the frame left at the front.</summary>
    private static FrameStatus DeliverWholeFrames(FrameAssembler assembler, FrameStatus status, FrameHandler onFrame)
    {
        while (status == FrameStatus.Complete)
        {
            onFrame(assembler.Current);
            status = assembler.MoveNext();
        }

        return status;
    }
}
