/*
 * Drives a NetManager over loopback sockets against a GameServicePeer and checks what reaches the
 * scripts, the log and the wire. The constructor registers fake scripts, installs a counting
 * connector and initialises the manager. Received envelopes and link events are queued for the
 * main thread, so a test runs frames, through Host.Frame or Host.UntilAsync, before it looks for
 * them in Host.Scripts.Calls. ConnectAsync gives a test an open link whose connected call has
 * already run. CleanUp ends the receive loop before the peer is disposed.
 */
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.Core.Net;

public sealed class NetManagerTests : NetTestBase
{
    private const string OnReceive = "network.on_receive";
    private const string Connected = "network.connected_success";
    private const string Lost = "network.disconnected";
    private const string NotConnected = "> 未连接服务器...";

    private readonly GameServicePeer peer = new();
    private readonly CountingConnector connector;
    /// <summary>
    /// The first attempt number to be refused. The connector's lambda reads the field at each
    /// attempt, so a test can change it while a link is open; int.MaxValue lets the attempts
    /// through.
    /// </summary>
    private int refusedFrom = int.MaxValue;
    private readonly BattleClient battleClient;
    private readonly NetManager manager;

    public NetManagerTests()
    {
        connector = new(attempt => attempt >= refusedFrom ? ConnectOutcome.Refused : ConnectOutcome.Real);
        // The script functions are registered before Init because Init looks them up; a function
        // added later is found by another Init.
        Host.Scripts.Receiver(OnReceive).Notice(Connected).Notice(Lost).Loader("network.init_network_pb").Notice("battle_network.shut_down");
        Host.Connector = connector;
        var host = Host.Build();
        battleClient = new BattleClient(host);
        manager = new NetManager(host, battleClient);
        manager.Init();
    }

    /// <summary>
    /// Three length words and a connection reset. Read as big-endian signed integers the words are
    /// 16777217 (16 MiB plus one), -1 and int.MinValue.
    /// </summary>
    public static TheoryData<string> BrokenLinks => new() { "01000001", "ffffffff", "80000000", "reset" };

    protected override void CleanUp()
    {
        // The order matters: the shutdown lets the receive loop finish, and waiting for it keeps
        // it from running on while the peer and then the engine are torn down.
        manager.Client.ShutDown();
        manager.Client.Receiving.Wait(NetTestHost.Guard);
        peer.Dispose();
    }

    private async Task<PeerConnection> ConnectAsync()
    {
        manager.Connect(LoopbackPeer.Host, peer.Port);
        var connection = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        // Runs frames until there are as many connected calls as attempts. This holds for a second
        // connect in the same test too, but only if the earlier attempts succeeded: a refused one
        // raises Attempts without a connected call, and the wait would end in a time-out.
        await Host.UntilAsync(() => Host.Scripts.Count(Connected) == connector.Attempts);
        return connection;
    }

    [Theory]
    [MemberData(nameof(Delivery.Ways), MemberType = typeof(Delivery))]
    public async Task EnvelopesReachTheScriptsOnTheMainThreadOnceEachInOrder(string delivery)
    {
        var connection = await ConnectAsync();
        // The middle frame is a bare length word of zero. An empty body is a valid envelope with
        // default fields, so it arrives as "(0,,0)" and is not skipped.
        byte[][] frames = [GameServicePeer.Frame(1, [0xAA]), NetPacketExtension.PackNetDataLen([]), GameServicePeer.Frame(2, [0x00, 0x80, 0xFF], code: 7)];

        await Delivery.SendAsync(connection, frames, delivery);

        await Host.UntilAsync(() => Host.Scripts.Count(OnReceive) == 3);

        // The arguments are the command, the bytes in hex and the code, so code 7 of the last
        // frame shows up as the third value.
        Assert.Equal([Connected + "()", OnReceive + "(1,aa,0)", OnReceive + "(0,,0)", OnReceive + "(2,0080ff,7)"], Host.Scripts.Calls);
        Assert.All(Host.Scripts.OnMainThread, Assert.True);
    }

    [Fact]
    public async Task EnvelopesNoScriptReceivesAreDroppedWithOneWarningUntilALaterInitFindsTheFunction()
    {
        // The function goes away before the second manager is initialised, so that manager's
        // lookup finds nothing.
        Host.Scripts.Remove(OnReceive);
        var lonely = new NetManager(Host.Build(), battleClient);
        lonely.Init();
        lonely.Connect(LoopbackPeer.Host, peer.Port);
        var connection = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        try
        {
            await Delivery.SendAsync(connection, [GameServicePeer.Frame(1, [0xAA]), GameServicePeer.Frame(2, [0xBB])], Delivery.OneSegment);
            // The warning proves that the envelopes were handled with no receiver; putting the
            // function back earlier could let them through.
            await Host.UntilAsync(() => Lines("warning").Count > 0);
            Host.Scripts.Receiver(OnReceive);
            lonely.Init();
            await connection.SendAsync(GameServicePeer.Frame(3, [0xCC]));
            await Host.UntilAsync(() => Host.Scripts.Count(OnReceive) == 1);

            // Two envelopes were dropped but one warning is expected, and the last script call is
            // frame 3, the one sent after the second Init.
            Assert.Equal(["> The scripts do not define network.on_receive; the client's calls to it are skipped."], Lines("warning"));
            Assert.Equal(OnReceive + "(3,cc,0)", Host.Scripts.Calls[^1]);
        }
        finally
        {
            lonely.Client.ShutDown();
            await lonely.Client.Receiving.WaitAsync(NetTestHost.Guard);
        }
    }

    [Fact]
    public async Task TheConnectedCallComesAtTheNextFrameNotInsideConnect()
    {
        manager.Connect(LoopbackPeer.Host, peer.Port);

        // Connect has opened the link by the time it returns, while the script call waits in the
        // queue for Host.Frame.
        Assert.True(manager.Client.IsConnected);
        Assert.Empty(Host.Scripts.Calls);
        Host.Frame();
        Assert.Equal([Connected + "()"], Host.Scripts.Calls);
        Assert.StartsWith("> 连接服务器成功:", Lines("info")[0], StringComparison.Ordinal);
        await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
    }

    [Fact]
    public async Task SentFramesAreTheBodyLengthThenTheEnvelope()
    {
        var connection = await ConnectAsync();

        manager.Send(3, [0x01, 0x02]);
        manager.SendEmpty(9);
        manager.Send(4, null);

        // Length 6 counts the envelope without its own four bytes: 08 03 is field 1 with the value
        // 3, and 1a 02 01 02 is field 3 holding two bytes. The empty and null bodies leave field 3
        // out, which gives length 2.
        Assert.Equal("00000006" + "08031a020102", Hex(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard)));
        Assert.Equal("00000002" + "0809", Hex(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard)));
        Assert.Equal("00000002" + "0804", Hex(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard)));
    }

    [Fact]
    public async Task SendingOneMessageTwiceSendsTheSameFrameAndLeavesTheMessageAsItWas()
    {
        var connection = await ConnectAsync();
        var message = new ProtoBufNetData { Cmd = 3, IsByteData = true, ProtoBytes = [0x01, 0x02] };

        // The same object is sent twice, so a send that wrapped or replaced ProtoBytes in place
        // would show in the second frame or in the final check.
        manager.Client.SendMessage(message);
        manager.Client.SendMessage(message);

        Assert.Equal("00000006" + "08031a020102", Hex(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard)));
        Assert.Equal("00000006" + "08031a020102", Hex(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard)));
        Assert.Equal([0x01, 0x02], message.ProtoBytes);
    }

    [Theory]
    [MemberData(nameof(BrokenLinks))]
    public async Task ABadLengthOrAResetIsLoggedThenTheLinkIsOpenedAgain(string breakage)
    {
        var connection = await ConnectAsync();

        if (breakage == "reset")
        {
            connection.Reset();
        }
        else
        {
            await connection.SendAsync(Convert.FromHexString(breakage + "00000000"));
        }

        // The second connected call comes from the client's own reconnect; the test does not call
        // Connect again.
        await Host.UntilAsync(() => Host.Scripts.Count(Connected) == 2);
        var again = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        await again.SendAsync(GameServicePeer.Frame(5, [5]));
        await Host.UntilAsync(() => Host.Scripts.Count(OnReceive) == 1);

        Assert.Single(Lines("error"));
        Assert.Equal([Connected + "()", Connected + "()", OnReceive + "(5,05,0)"], Host.Scripts.Calls);
    }

    [Fact]
    public async Task AnEnvelopeThatDoesNotParseIsSkippedAndTheNextArrives()
    {
        var connection = await ConnectAsync();

        // The length word is right but the body is not: both FF bytes have the varint continuation
        // bit set, so the first tag never ends. As the length still marks where the next frame
        // starts, the stream stays in step and the link is kept, hence one attempt.
        byte[] stream = [.. NetPacketExtension.PackNetDataLen([0xFF, 0xFF]), .. GameServicePeer.Frame(6, [6])];
        await connection.SendAsync(stream);
        await Host.UntilAsync(() => Host.Scripts.Count(OnReceive) == 1);

        Assert.Equal([Connected + "()", OnReceive + "(6,06,0)"], Host.Scripts.Calls);
        Assert.Single(Lines("error"));
        Assert.Equal(1, connector.Attempts);
    }

    [Fact]
    public async Task TheEndOfTheStreamMarksTheLinkDownWithoutReconnectingAndTellsTheScriptsOnce()
    {
        var connection = await ConnectAsync();

        connection.Close();
        await Host.UntilAsync(() => Host.Scripts.Count(Lost) == 1);
        // Logging out of a link that is already down must not report the loss a second time.
        // LogOut also calls battle_network.shut_down, which the last check filters out.
        manager.LogOut();
        Host.Frame();

        Assert.False(manager.Client.IsConnected);
        Assert.Equal(1, connector.Attempts);
        Assert.Single(Lines("error"));
        Assert.Equal([Connected + "()", Lost + "()"], Host.Scripts.Calls.Where(c => !c.StartsWith("battle_network", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ABrokenLinkWhoseReconnectFailsIsLostAndAShutdownAskedForIsNot()
    {
        await ConnectAsync();
        manager.Client.ShutDown();
        Host.Frame();
        Assert.Equal(0, Host.Scripts.Count(Lost));

        var again = await ConnectAsync();
        // Two attempts have been made by now, so the threshold becomes 3 and the automatic
        // reconnect is refused. It has to be set before the reset that starts that reconnect.
        refusedFrom = connector.Attempts + 1;
        again.Reset();

        await Host.UntilAsync(() => Host.Scripts.Count(Lost) == 1);
        Assert.False(manager.Client.IsConnected);
        Assert.Equal(3, connector.Attempts);
    }

    [Fact]
    public async Task SendingWhileDisconnectedReconnectsAndDropsTheMessage()
    {
        var first = await ConnectAsync();
        manager.Client.ShutDown();

        // This send finds the link down, opens a new one and drops its own message. The first
        // frame on the new connection is therefore command 2.
        manager.Send(1, [1]);
        var second = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        manager.Send(2, [2]);

        Assert.Equal(2, GameServicePeer.Envelope(await second.NextFrameAsync().WaitAsync(NetTestHost.Guard)).Cmd);
        Assert.Contains(NotConnected, Lines("info"));
        Assert.Empty(first.Received);
    }

    [Fact]
    public async Task AfterLoggingOutSendingNeitherConnectsNorSends()
    {
        await ConnectAsync();

        manager.LogOut();
        manager.Send(1, [1]);
        manager.SendEmpty(2);

        Assert.Equal(1, connector.Attempts);
        // Both sends, with and without a body, log the line once, and the attempt count stays at
        // the one from ConnectAsync.
        Assert.Equal([NotConnected, NotConnected], Lines("info").Where(l => l == NotConnected));
        Assert.Contains("battle_network.shut_down()", Host.Scripts.Calls);
    }

    [Fact]
    public async Task ConnectingTwiceDeliversEachEnvelopeOnce()
    {
        await ConnectAsync();
        var second = await ConnectAsync();

        await second.SendAsync(GameServicePeer.Frame(8, []));
        await Host.UntilAsync(() => Host.Scripts.Count(OnReceive) == 1);
        // One more frame gives a duplicate delivery the chance to appear before the calls are
        // compared.
        Host.Frame();

        Assert.Equal([Connected + "()", Connected + "()", OnReceive + "(8,,0)"], Host.Scripts.Calls);
    }

    [Fact]
    public async Task AConnectLongerThanTheTimeOutFailsAndTheSocketIsShutNextFrame()
    {
        var hanging = new CountingConnector(_ => ConnectOutcome.Hang);
        Host.Connector = hanging;

        // Connect blocks until it succeeds or times out, so it runs on another thread while this
        // one moves the clock.
        var connecting = Task.Run(() => manager.Connect(LoopbackPeer.Host, peer.Port));
        // The clock may move only once the timer exists; time advanced earlier would not count
        // towards it. The two steps then add up to 10 seconds: 9.9 leaves Connect waiting and the
        // last 0.1 ends it.
        await Host.Time.TimerCreatedAsync();
        Host.Time.Advance(TimeSpan.FromSeconds(9.9));
        Assert.False(connecting.IsCompleted);
        Host.Time.Advance(TimeSpan.FromSeconds(0.1));
        await connecting.WaitAsync(NetTestHost.Guard);
        await Host.NextHandOffAsync();

        Assert.False(manager.Client.IsConnected);
        Assert.True(hanging.Tokens[0].IsCancellationRequested);
        Assert.StartsWith("> 连接服务器失败: ", Assert.Single(Lines("info")), StringComparison.Ordinal);
        Assert.Empty(Host.Scripts.Calls);
    }

    [Fact]
    public void SendLuaCallsTheReceiveFunctionAtOnceWithTheByteCount()
    {
        manager.SendLua(5, [1, 2, 3]);

        // No frame runs here, so the call is made directly on the caller's thread. The third
        // argument is the number of bytes, 3, where a received envelope passes its code.
        Assert.Equal([OnReceive + "(5,010203,3)"], Host.Scripts.Calls);
        Assert.False(Host.Scripts.OnMainThread[0]);
    }

    [Fact]
    public void TheDescriptorSetGoesToTheScriptsWhenItLoads()
    {
        Assert.Contains(NetManager.DescriptorAsset, Host.Assets.Requested);

        // The asset was requested while the manager was being set up; completing the load passes
        // its bytes to the script loader without a frame.
        Host.Assets.Succeed(NetManager.DescriptorAsset, [0x0A, 0x00]);

        Assert.Equal(["network.init_network_pb(0a00)"], Host.Scripts.Calls);
    }

    private static string Hex(ReceivedFrame frame) => Convert.ToHexStringLower(frame.Bytes);
}
