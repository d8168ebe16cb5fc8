using System.Net.Sockets;

namespace Corvenna.Core.Net;

/// <summary>
/// The current socket of a client and its generation: every socket opened or closed moves the generation on,
/// so completions that arrive for an older socket are recognised and dropped. Opened and closed on the main
/// thread; the generation is read from completion threads.
/// </summary>
internal sealed class SocketLink(NetHost host, FrameFormat format)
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

    /// <summary>Closes and forgets the open socket; its pending completions become stale.</summary>
    public void Close()
    {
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
    /// Reads frames from <paramref name="socket"/> on completion threads until the chain ends. Each whole frame
    /// goes to <paramref name="onFrame"/>; the end goes to <paramref name="onLoss"/> with the error, the refused
    /// length word or nothing. Once the socket is no longer current the chain ends quietly.
    /// </summary>
    public void StartReceiving(Socket socket, int tag, Action<byte[]> onFrame, Action<LinkLoss, object?> onLoss) =>
        Receiving = ReceiveAsync(socket, tag, onFrame, onLoss);

    private async Task ReceiveAsync(Socket socket, int tag, Action<byte[]> onFrame, Action<LinkLoss, object?> onLoss)
    {
        var assembler = new FrameAssembler(format);
        while (true)
        {
            int read;
            try
            {
                read = await socket.ReceiveAsync(assembler.Missing, SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (IsCurrent(tag))
                {
                    onLoss(LinkLoss.ReadError, e);
                }

                return;
            }

            if (!IsCurrent(tag))
            {
                return;
            }

            if (read == 0)
            {
                onLoss(LinkLoss.EndOfStream, null);
                return;
            }

            switch (assembler.Advance(read))
            {
                case FrameStatus.Complete:
                    onFrame(assembler.TakeFrame());
                    break;
                case FrameStatus.BadLength:
                    onLoss(LinkLoss.BadLength, assembler.Packet.HeadValue);
                    return;
            }
        }
    }
}
