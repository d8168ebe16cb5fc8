using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using Proto.Base;

namespace Corvenna.Core.Net;

/// <summary>
/// The game-service link: connects synchronously on the main thread, sends with a blocking write, and reads
/// framed envelopes on completion threads. Failures are logged; a link that had come up and is lost for good is
/// reported through <see cref="OnLost"/>.
/// </summary>
public sealed class NetClient
{
    private const string NotConnectedText = "未连接服务器...";

    private readonly NetHost host;
    private readonly SocketLink _socket;
    private volatile bool isConnected;
    private string? _addr;
    private int _port;

    public NetClient()
        : this(NetHost.CreateDefault())
    {
    }

    internal NetClient(NetHost host)
    {
        this.host = host;
        _socket = new SocketLink(host, FrameFormat.GameService, "游戏服务器");
    }

    /// <summary>Called after a successful connect, on the connecting (main) thread.</summary>
    public event Action? OnConnected;

    /// <summary>Called with each received envelope, in arrival order, on a completion thread.</summary>
    public event Action<KpMsg>? OnReceive;

    /// <summary>
    /// Called on the main thread when a link that had come up is gone: the service closed it, a send failed, or a
    /// read failed and the connect that follows did not come up. Not called for a shutdown asked for.
    /// </summary>
    public event Action? OnLost;

    /// <summary>True from a successful connect until a shutdown, a failed connect or a lost link.</summary>
    public bool IsConnected
    {
        get => isConnected;
        private set => isConnected = value;
    }

    /// <summary>The latest receive chain; it completes when the chain ends.</summary>
    internal Task Receiving => _socket.Receiving;

    /// <summary>While set, <see cref="Connect"/> does nothing (after logging out).</summary>
    public bool LockConnect { get; set; }

    /// <summary>Connects synchronously; on success the reads start, on failure a shutdown follows next frame.</summary>
    public void Connect(string? addr, int port)
    {
        if (LockConnect)
        {
            return;
        }

        _addr = addr;
        _port = port;
        var tag = _socket.Open();
        var socket = _socket.Socket!;
        try
        {
            ArgumentNullException.ThrowIfNull(addr);
            _socket.ConnectAsync(socket, addr, port).GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            IsConnected = false;
            Debugger.Log(string.Format(CultureInfo.CurrentCulture, "连接服务器失败: {0}", e.Message));
            host.Enqueue(_socket.Guard(tag, ShutDown));
            return;
        }

        IsConnected = true;
        OnConnected?.Invoke();
        Debugger.Log("连接服务器成功:" + ((IPEndPoint)socket.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture));
        _socket.StartReceiving(socket, tag, body => Deliver(tag, body.ToArray()), Lost, Reconnect);
    }

    /// <summary>
    /// Wraps the payload in an envelope and sends its frame. The envelope goes into a copy of the message, so the
    /// message is left as it was and sending it again sends the same frame. While not connected it reconnects to
    /// the last address instead and the message is dropped. A failed send takes the link down at once; until its
    /// shutdown has run, later messages are dropped without waiting and without a reconnect.
    /// </summary>
    public void SendMessage(ProtoBufNetData msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (_socket.SendFailed)
        {
            return;
        }

        var envelope = new KpMsg { Cmd = msg.Cmd, Data = ByteString.CopyFrom(msg.ProtoBytes ?? []) };
        var wrapped = new ProtoBufNetData
        {
            Cmd = msg.Cmd, IsByteData = msg.IsByteData, ProtoBufObject = msg.ProtoBufObject, ProtoBytes = envelope.ToByteArray(),
        };
        if (!IsConnected)
        {
            if (_addr is not null)
            {
                Connect(_addr, _port);
            }

            Debugger.Log(NotConnectedText);
            return;
        }

        try
        {
            _socket.Send(NetPacketExtension.PackNetData(wrapped));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            IsConnected = false;
            Debugger.LogError(e);
            host.Enqueue(_socket.Guard(_socket.Generation, Lost));
        }
    }

    /// <summary>Sends an envelope holding only the command id, without waiting; dropped while not connected.</summary>
    public void SendEmpty(int cmdId)
    {
        if (!IsConnected)
        {
            Debugger.Log(NotConnectedText);
            return;
        }

        var envelope = new KpMsg { Cmd = cmdId };
        var frame = NetPacketExtension.PackNetData(new ProtoBufNetData { Cmd = cmdId, IsByteData = true, ProtoBytes = envelope.ToByteArray() });
        var tag = _socket.Generation;
        _ = SendInBackground(_socket.Socket!, frame, tag);
    }

    /// <summary>Marks the link down and closes the socket; its pending reads end quietly.</summary>
    public void ShutDown()
    {
        IsConnected = false;
        _socket.Close();
    }

    private async Task SendInBackground(Socket socket, byte[] frame, int tag)
    {
        try
        {
            await socket.SendAsync(frame, SocketFlags.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A send cut short by our own shutdown is not an error.
            if (_socket.IsCurrent(tag))
            {
                Debugger.LogError(e);
                host.Enqueue(_socket.Guard(tag, Reconnect));
            }
        }
    }

    private void Deliver(int tag, byte[] body)
    {
        KpMsg msg;
        try
        {
            msg = KpMsg.Parser.ParseFrom(body);
        }
        catch (InvalidProtocolBufferException e)
        {
            // The framing is intact, so only this envelope is lost.
            Debugger.LogError("游戏服务器消息无法解析，已跳过: " + e.Message);
            return;
        }

        if (_socket.IsCurrent(tag))
        {
            OnReceive?.Invoke(msg);
        }
    }

    private void Lost()
    {
        ShutDown();
        OnLost?.Invoke();
    }

    /// <summary>A broken link is opened again at once; only when that fails is it lost.</summary>
    private void Reconnect()
    {
        ShutDown();
        Connect(_addr, _port);
        if (!IsConnected && !LockConnect)
        {
            OnLost?.Invoke();
        }
    }
}
