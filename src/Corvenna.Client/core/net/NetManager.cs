using Corvenna.Core.Net;
using Proto.Base;

namespace Corvenna.Core;

/// <summary>
/// The scripts' door to the game service: they connect, send and log out through it, and it calls them back with
/// every received envelope and each successful connect, always on the main thread at the next frame, and when a
/// link that had come up is lost ("network.disconnected").
/// </summary>
public sealed class NetManager : SingletonBase<NetManager>
{
    public const string DescriptorAsset = "proto.bytes";

    private readonly NetHost host;
    private readonly NetClient _client;
    private readonly BattleClient _battleClient;
    private readonly ScriptFunction<Action<int, byte[], int>> _onReceivedMessageLua;
    private readonly ScriptFunction<Action<byte[]>> _initPB;
    private readonly ScriptFunction<Action> _connectdSuccess;
    private readonly ScriptFunction<Action> _disconnected;
    private readonly Action connectedHandler;
    private readonly Action lostHandler;
    private readonly Action<KpMsg> receiveHandler;
    private long handedOn;

    public NetManager()
        : this(NetHost.CreateDefault(), BattleClient.Instance)
    {
    }

    internal NetManager(NetHost host, BattleClient battleClient)
    {
        this.host = host;
        _client = new NetClient(host);
        _battleClient = battleClient;
        _onReceivedMessageLua = new(host.Scripts, "network.on_receive");
        _initPB = new(host.Scripts, "network.init_network_pb");
        _connectdSuccess = new(host.Scripts, "network.connected_success");
        _disconnected = new(host.Scripts, "network.disconnected");
        connectedHandler = OnConnected;
        lostHandler = OnLost;
        receiveHandler = OnReceive;
    }

    /// <summary>Connects and envelopes put on the hand-off queue for the scripts so far: a driver waits for them without running frames.</summary>
    internal long HandedOn => Interlocked.Read(ref handedOn);

    /// <summary>The game-service link.</summary>
    internal NetClient Client => _client;

    /// <summary>Finds the scripts' receive and connected functions (those not found yet) and hands them the descriptor set.</summary>
    public void Init()
    {
        _onReceivedMessageLua.Get();
        _connectdSuccess.Get();
        host.Assets.LoadBytes(DescriptorAsset, bytes => _initPB.ForCall()?.Invoke(bytes));
    }

    /// <summary>Unlocks the link, registers the handlers (once, however often this is called) and connects.</summary>
    public void Connect(string addr, int port)
    {
        _client.LockConnect = false;
        _client.OnConnected -= connectedHandler;
        _client.OnConnected += connectedHandler;
        _client.OnReceive -= receiveHandler;
        _client.OnReceive += receiveHandler;
        _client.OnLost -= lostHandler;
        _client.OnLost += lostHandler;
        _client.Connect(addr, port);
    }

    /// <summary>Closes and locks the game-service link, drops the handlers and shuts the battle link too.</summary>
    public void LogOut()
    {
        _client.ShutDown();
        _client.LockConnect = true;
        _client.OnConnected -= connectedHandler;
        _client.OnReceive -= receiveHandler;
        _client.OnLost -= lostHandler;
        _battleClient.ShutDown();
    }

    /// <summary>Sends one body message under its command id.</summary>
    public void Send(int cmdId, byte[]? messageBody) =>
        _client.SendMessage(new ProtoBufNetData { ProtoBytes = messageBody, Cmd = cmdId, IsByteData = true });

    /// <summary>Sends a command without a body.</summary>
    public void SendEmpty(int cmdId) => _client.SendEmpty(cmdId);

    /// <summary>Feeds a message straight to the scripts' own receive function, at once, with its byte count.</summary>
    public void SendLua(int cmd, byte[]? bytes)
    {
        var body = bytes ?? [];
        _onReceivedMessageLua.FoundForCall?.Invoke(cmd, body, body.Length);
    }

    /// <summary>Connects the battle-server link.</summary>
    public void ConnectToBattle(string addr, int port) => _battleClient.Connect(addr, port);

    /// <summary>Kept for the scripts, which may call it; a lost link is handled by the clients themselves.</summary>
    public void CheckNetwork()
    {
    }

    private void OnConnected()
    {
        host.Enqueue(() => _connectdSuccess.FoundForCall?.Invoke());
        Interlocked.Increment(ref handedOn);
    }

    /// <summary>Main thread already: the scripts hear of the loss in this frame.</summary>
    private void OnLost() => _disconnected.ForCall()?.Invoke();

    /// <summary>Completion thread: copy what the scripts get, call them at the next frame.</summary>
    private void OnReceive(KpMsg msg)
    {
        var cmd = msg.Cmd;
        var data = msg.Data.ToByteArray();
        var code = msg.Code;
        host.Enqueue(() => _onReceivedMessageLua.FoundForCall?.Invoke(cmd, data, code));
        Interlocked.Increment(ref handedOn);
    }
}
