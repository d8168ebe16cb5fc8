using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;
using Core.Net;
using Corvenna.Battle.Manager;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;

namespace Corvenna.Core.Net;

/// <summary>
/// The battle-server link. It only carries bytes: connects asynchronously, cuts the incoming stream into
/// message id and body, hands each frame to the scripts on the main thread, sends what the scripts give it,
/// shuts a silent link down, and gives the scripts the battle protocol's descriptor set.
/// </summary>
public sealed class BattleClient : SingletonBase<BattleClient>
{
    public const string DescriptorAsset = "bproto.bytes";
    public const string ConnectFailedText = "连接服务器失败,是否重连";
    public const string ExitBattleNotification = NotificationNames.ExitBattle;
    public const string NetworkErrorKey = "NETWORK_ERROR";

    private const float WatchdogPeriod = 8.0f;
    private const int SilentTicksBeforeShutDown = 4;
    private const int NetworkErrorTipTime = 3;

    /// <summary>The most frames one hand-off delivers; the rest follow in the next hand-off of the same drain.</summary>
    private const int MaxFramesPerDelivery = 4096;

    /// <summary>
    /// The most bytes of frames that may wait for the main thread. A server that sends faster than the client
    /// takes frames in for this long is a flood: the link is shut down and opened again, as after a broken read.
    /// </summary>
    public const int MaxWaitingBytes = 64 * 1024 * 1024;

    private readonly NetHost host;
    private readonly SocketLink _socket;
    private readonly Lock handOver = new();
    private readonly Action deliverWaiting;
    private readonly ScriptFunction<Action<int, byte[], int>> _onReceivedMessageLua;
    private readonly ScriptFunction<Action> _logOut;
    private readonly ScriptFunction<Action> _onConnectMessageLua;
    private readonly ScriptFunction<Action<byte[]>> _initPB;
    private FrameRun waiting = new();
    private long handedOver;
    private FrameRun delivering = new();
    private int deliveryQueued;
    private int isTimeOut;
    private int _reconnectTimes;
    private bool connecting;
    private string? _addr;
    private int _port;

    public BattleClient()
        : this(NetHost.CreateDefault())
    {
    }

    internal BattleClient(NetHost host)
    {
        this.host = host;
        _socket = new SocketLink(host, FrameFormat.Battle, "战斗服务器");
        _onReceivedMessageLua = new(host.Scripts, "battle_network.on_receive");
        _logOut = new(host.Scripts, "battle_network.shut_down");
        _onConnectMessageLua = new(host.Scripts, "battle_net_manager.login");
        _initPB = new(host.Scripts, "battle_network.init_network_pb");
        deliverWaiting = DeliverWaiting;

        ProtoDic.Instance.Init();
        host.Assets.LoadBytes(DescriptorAsset, OnDescriptorLoaded);
        TimerManager.Instance.Register(WatchdogPeriod, TimerType.UPDATE, _ => Watchdog(), -1);
    }

    /// <summary>Frames read and handed to the main thread so far: a driver waits for them without running frames.</summary>
    internal long HandedOver => Interlocked.Read(ref handedOver);

    /// <summary>Called on the main thread when a connect succeeds, before the scripts are told.</summary>
    public event Action? OnConnected;

    /// <summary>True from a successful connect until a shutdown, a failed connect or a lost link.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>The latest receive chain; it completes when the chain ends.</summary>
    internal Task Receiving => _socket.Receiving;

    /// <summary>A connect has been started and has not finished.</summary>
    internal bool IsConnecting => connecting;

    /// <summary>Watchdog periods since the last frame or connect.</summary>
    internal int SilentTicks => isTimeOut;

    /// <summary>Starts an asynchronous connect; a previous socket is closed first. Nothing when <paramref name="addr"/> is null.</summary>
    public void Connect(string? addr, int port)
    {
        if (addr is null)
        {
            return;
        }

        _addr = addr;
        _port = port;
        IsConnected = false;
        connecting = true;
        var tag = _socket.Open();
        _ = ConnectInBackground(_socket.Socket!, tag, addr, port);
    }

    /// <summary>Connects to a new address, closing the current socket.</summary>
    public void Reconnect(string? addr, int port) => Connect(addr, port);

    /// <summary>Connects again to the last address.</summary>
    public void ReConnect() => Connect(_addr, _port);

    /// <summary>Connects again to the last address.</summary>
    public void TryReconnect() => Connect(_addr, _port);

    /// <summary>Sends the frame [length = body + 8][<paramref name="cmd"/>][<paramref name="protoObject"/>].</summary>
    public void Send(int cmd, byte[]? protoObject)
    {
        var body = protoObject ?? [];
        var data = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(data, cmd);
        body.CopyTo(data, 4);
        SendBytes(NetPacketExtension.PackNetDataWithLen(data));
    }

    /// <summary>
    /// Writes the bytes with a blocking send. While not connected the bytes are dropped and a connect to the last
    /// address starts, unless one is already under way. A failed send takes the link down at once; until its
    /// shutdown and reconnect have run, later bytes are dropped without waiting.
    /// </summary>
    public void SendBytes(byte[] msgBody)
    {
        ArgumentNullException.ThrowIfNull(msgBody);
        if (_socket.SendFailed)
        {
            return;
        }

        if (!IsConnected)
        {
            if (!connecting)
            {
                TryReconnect();
            }

            return;
        }

        try
        {
            _socket.Send(msgBody);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            IsConnected = false;
            Debugger.LogError(e);
            host.Enqueue(_socket.Guard(_socket.Generation, ShutDownAndReconnect));
        }
    }

    /// <summary>Inside a battle: "EXIT_BATTLE" and the network-error tip; then the same as <see cref="OnlyShutDown"/>.</summary>
    public void ShutDown()
    {
        if (BattleManager.Instance.IsBattle)
        {
            AppFacade.GetInstance().SendNotification(ExitBattleNotification);
            Tips.Show(host.LanguageText(NetworkErrorKey), NetworkErrorTipTime);
        }

        OnlyShutDown();
    }

    /// <summary>
    /// The program ends: a link still up (the window closed during a battle) is closed, and the log says so, so
    /// that a battle left this way is not mistaken for a lost link.
    /// </summary>
    public void CloseOnExit()
    {
        if (!IsConnected)
        {
            return;
        }

        Debugger.LogWarning("BattleClient: the program ends during a battle; the battle link is closed");
        OnlyShutDown();
    }

    /// <summary>Marks the link down, closes the socket (its pending reads end quietly) and tells the scripts.</summary>
    public void OnlyShutDown()
    {
        IsConnected = false;
        connecting = false;
        _socket.Close();
        _logOut.ForCall()?.Invoke();
    }

    private void OnDescriptorLoaded(byte[] bytes)
    {
        _logOut.Get();
        _initPB.ForCall()?.Invoke(bytes);
    }

    private void Watchdog()
    {
        if (isTimeOut >= SilentTicksBeforeShutDown && IsConnected)
        {
            Debugger.LogWarning(string.Format(
                CultureInfo.InvariantCulture,
                "战斗服务器: nothing received for {0} s or more ({1} watchdog periods of {2} s); the link is shut down",
                isTimeOut * WatchdogPeriod,
                isTimeOut,
                WatchdogPeriod));
            ShutDown();
        }

        isTimeOut++;
    }

    private async Task ConnectInBackground(Socket socket, int tag, string addr, int port)
    {
        try
        {
            await _socket.ConnectAsync(socket, addr, port).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            host.Enqueue(_socket.Guard(tag, () => ConnectFailed(e)));
            return;
        }

        host.Enqueue(_socket.Guard(tag, () => Connected(socket, tag)));
    }

    private void Connected(Socket socket, int tag)
    {
        connecting = false;
        _reconnectTimes = 0;
        IsConnected = true;
        isTimeOut = 0;
        OnConnected?.Invoke();
        var cut = new FrameRun();
        _socket.StartReceiving(
            socket, tag, frame => cut.Append(tag, frame), AfterWaitingFrames(ShutDown), AfterWaitingFrames(ShutDownAndReconnect), () => HandOver(cut));
        _onConnectMessageLua.ForCall()?.Invoke();
    }

    /// <summary>The first failure after construction or a success is retried silently; later ones ask the player.</summary>
    private void ConnectFailed(Exception error)
    {
        connecting = false;
        IsConnected = false;
        _socket.Close();
        Debugger.Log(string.Format(CultureInfo.CurrentCulture, "连接战斗服务器失败: {0}", error.Message));
        if (_reconnectTimes <= 0)
        {
            _reconnectTimes++;
            TryReconnect();
            return;
        }

        MessageBox.Show(MessageBoxType.Ok, ConnectFailedText, _ => TryReconnect(), "", "");
    }

    /// <summary>
    /// Completion thread, after each read: the frames it put in <paramref name="cut"/> (the run of this socket's
    /// receive chain) join the waiting ones in one copy under one lock, and one delivery is handed to the main thread
    /// while any wait. The frames are cut into id and body on the main thread, so the chain goes back to reading
    /// sooner, and a frame allocates nothing but its body. Frames past <see cref="MaxWaitingBytes"/> end the chain.
    /// </summary>
    private void HandOver(FrameRun cut)
    {
        if (cut.IsEmpty)
        {
            return;
        }

        bool flooded;
        var frames = cut.Count;
        lock (handOver)
        {
            flooded = (long)waiting.PendingBytes + cut.PendingBytes > MaxWaitingBytes;
            if (!flooded)
            {
                waiting.AppendAll(cut);
            }
        }

        cut.Clear();
        QueueDelivery();
        if (!flooded)
        {
            Interlocked.Add(ref handedOver, frames);
        }

        if (flooded)
        {
            // Ends the receive chain, which logs this once and hands the broken link's follow-up to the main thread.
            throw new InvalidDataException("战斗服务器: more than " + MaxWaitingBytes + " bytes of frames wait for the main thread; the link is shut down");
        }
    }

    private void QueueDelivery()
    {
        if (Volatile.Read(ref deliveryQueued) == 0 && Interlocked.Exchange(ref deliveryQueued, 1) == 0)
        {
            host.Enqueue(deliverWaiting);
        }
    }

    /// <summary>
    /// Main thread: the waiting frames reach the scripts in order, up to a bound per hand-off. Frames left over (past
    /// the bound, after a failure, or arriving meanwhile) get another delivery.
    /// </summary>
    private void DeliverWaiting()
    {
        try
        {
            Deliver(MaxFramesPerDelivery);
        }
        finally
        {
            // Cleared before the waiting frames are looked at again, so a frame handed over meanwhile is never left behind.
            Volatile.Write(ref deliveryQueued, 0);
            if (TakeWaiting())
            {
                QueueDelivery();
            }
        }
    }

    /// <summary>Main thread: up to <paramref name="most"/> waiting frames reach the scripts, those of a socket that is no longer the open one dropped.</summary>
    private void Deliver(int most)
    {
        for (var count = 0; count < most && TakeWaiting(); count++)
        {
            var bytes = delivering.TakeNext(out var tag);
            // Only a frame the scripts take shows the watchdog that the link is alive.
            if (_socket.IsCurrent(tag) && _onReceivedMessageLua.ForCall() is { } receive)
            {
                var frame = BattleFrame.Cut(bytes);
                isTimeOut = 0;
                receive(frame.Id, frame.Body, frame.Body.Length);
            }
        }
    }

    /// <summary>
    /// A lost link's follow-up, which runs on the main thread only after every frame its socket handed over before
    /// the loss has reached the scripts, however many a delivery had left.
    /// </summary>
    private Action AfterWaitingFrames(Action followUp) => () =>
    {
        try
        {
            Deliver(int.MaxValue);
        }
        finally
        {
            followUp();
        }
    };

    /// <summary>Main thread: whether a frame is left to deliver, taking the waiting ones when the delivered ones are done.</summary>
    private bool TakeWaiting()
    {
        if (!delivering.IsEmpty)
        {
            return true;
        }

        delivering.Clear();
        lock (handOver)
        {
            (waiting, delivering) = (delivering, waiting);
        }

        return !delivering.IsEmpty;
    }

    private void ShutDownAndReconnect()
    {
        ShutDown();
        TryReconnect();
    }
}
