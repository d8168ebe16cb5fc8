/*
 * Drives a BattleClient against a BattlePeer in the test process and checks what reaches the
 * scripts, the wire, the log and the message UI. The constructor sets up the fake scripts and the
 * connector before it builds the client, and most tests then open a link through ConnectAsync.
 * Socket work only queues actions, so nothing reaches the scripts until the test runs a frame,
 * through Host.UntilAsync, Host.Frame or Tick. Script calls and the exit-battle notification land
 * in one shared list, which lets a test assert their order across both channels.
 */
using Core.Net;
using Corvenna.Client.Tests.Lobby;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.UI;
using Corvenna.Mvc;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.Core.Net;

public sealed class BattleClientTests : NetTestBase
{
    private const string OnReceive = "battle_network.on_receive";
    private const string ShutDownScript = "battle_network.shut_down";
    private const string Login = "battle_net_manager.login";

    private readonly BattlePeer peer = new();
    private readonly List<string> events = [];
    private readonly CountingConnector connector = new();
    private readonly BattleClient client;

    /// <summary>
    /// The script functions are defined before the client exists, because building it already
    /// requests the descriptor asset. Tests may still replace Host.Connector later: the built host
    /// forwards each connect to whatever connector is set at that moment.
    /// </summary>
    public BattleClientTests()
    {
        Host.Scripts.Receiver(OnReceive).Notice(ShutDownScript).Notice(Login).Loader("battle_network.init_network_pb");
        Host.Scripts.AfterCall = call => events.Add(call);
        Host.Connector = connector;
        client = new BattleClient(Host.Build());
        AppFacade.GetInstance().RegisterCommand(BattleClient.ExitBattleNotification, () => new Recorder(events));
    }

    /// <summary>
    /// Each value is the big-endian length that opens a frame. The length counts its own four bytes
    /// and the four of the id, so 0, 4, 5 and 7 are below the minimum of 8. 01000001 is 16 MiB plus
    /// one, and ffffffff is -1 when read as signed. "reset" sends nothing and aborts the connection
    /// instead.
    /// </summary>
    public static TheoryData<string> BrokenLinks => new()
    {
        "00000000", "00000004", "00000005", "00000007", "01000001", "ffffffff", "reset",
    };

    protected override void CleanUp()
    {
        // The shutdown comes first because it ends the pending read; only then can the wait for
        // Receiving finish before the peer's sockets go away.
        client.OnlyShutDown();
        client.Receiving.Wait(NetTestHost.Guard);
        peer.Dispose();
    }

    /// <summary>
    /// Accepting shows only that the peer's side is open. The frames run by UntilAsync let the
    /// client take in the result and call the login script, which is why the expected lists of
    /// connected tests start with that call.
    /// </summary>
    private async Task<PeerConnection> ConnectAsync()
    {
        client.Connect(LoopbackPeer.Host, peer.Port);
        var connection = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => client.IsConnected);
        return connection;
    }

    [Theory]
    [MemberData(nameof(Delivery.Ways), MemberType = typeof(Delivery))]
    public async Task FramesReachTheScriptsOnTheMainThreadOnceEachInOrder(string delivery)
    {
        var connection = await ConnectAsync();
        // The three frames cover an ordinary body, an empty one, and a negative id with bytes
        // above 0x7F, which would show a sign or text conversion on the way.
        byte[][] frames = [BattlePeer.Frame(501, [1, 2, 3]), BattlePeer.Frame(7, []), BattlePeer.Frame(-1, [0x00, 0x80, 0xFF])];

        await Delivery.SendAsync(connection, frames, delivery);

        await Host.UntilAsync(() => Host.Scripts.Count(OnReceive) == 3);

        // The third argument is the body length: 3, 0 and 3.
        Assert.Equal([Login + "()", OnReceive + "(501,010203,3)", OnReceive + "(7,,0)", OnReceive + "(-1,0080ff,3)"], Host.Scripts.Calls);
        Assert.All(Host.Scripts.OnMainThread, Assert.True);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ABurstLongerThanOneDeliveryArrivesOnceEachInOrderEvenWhenThePeerClosesRightAfter(bool closed)
    {
        var connection = await ConnectAsync();
        // Each body repeats its frame's number, so a lost, doubled or swapped frame shows up in
        // the comparison. At 12 bytes a frame the burst is 120,000 bytes.
        var frames = Enumerable.Range(0, 10_000).Select(i => BattlePeer.Frame(i, BitConverter.GetBytes(i))).ToArray();

        await Delivery.SendAsync(connection, frames, Delivery.OneSegment);
        if (closed)
        {
            connection.Close();
        }

        // With a closing peer the wait is for the link to drop, not for a frame count, so a
        // shutdown that overtook queued frames would leave them missing from the list below.
        await Host.UntilAsync(() => closed ? !client.IsConnected : Host.Scripts.Count(OnReceive) == frames.Length);

        Assert.Equal(
            [Login + "()", .. frames.Select((_, i) => OnReceive + "(" + i + "," + Convert.ToHexStringLower(BitConverter.GetBytes(i)) + ",4)"), .. closed ? [ShutDownScript + "()"] : Array.Empty<string>()],
            Host.Scripts.Calls);
    }

    [Fact]
    public async Task ASentFrameIsTheLengthCountingItselfTheIdAndTheBody()
    {
        var connection = await ConnectAsync();

        client.Send(105, Convert.FromHexString("0D05000000"));
        var frame = await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard);

        // The length is 4 + 4 + 5 = 13, or 0x0d, followed by id 105 as 0x69, both big-endian.
        Assert.Equal("0000000d" + "00000069" + "0d05000000", Convert.ToHexStringLower(frame.Bytes));
    }

    [Theory]
    [MemberData(nameof(BrokenLinks))]
    public async Task ABadLengthOrAResetIsLoggedThenTheLinkIsShutAndOpenedAgain(string breakage)
    {
        var connection = await ConnectAsync();

        if (breakage == "reset")
        {
            connection.Reset();
        }
        else
        {
            // Eight more bytes follow the length, so the client has to refuse the length itself
            // and not merely run short of data.
            await connection.SendAsync(Convert.FromHexString(breakage + "0000000000000000"));
        }

        await Host.UntilAsync(() => Host.Scripts.Count(ShutDownScript) == 1);
        var again = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => client.IsConnected);

        Assert.Single(Lines("error"));
        Assert.Equal([Login + "()", ShutDownScript + "()", Login + "()"], events);
        // A frame that arrives on the second connection proves that the reopened link carries data
        // and not just that it reports itself connected.
        client.Send(1, [9]);
        Assert.Equal(1, BattlePeer.Message(await again.NextFrameAsync().WaitAsync(NetTestHost.Guard)).Id);
    }

    [Fact]
    public async Task AFloodOfFramesTheMainThreadDoesNotTakeInEndsTheReadWithOneLineAndTheLinkOpensAgain()
    {
        var connection = await ConnectAsync();
        var frame = BattlePeer.Frame(9, new byte[15 * 1024 * 1024]);

        // The main thread stands still while the frames arrive; the send ends when the client closes the link.
        var sending = connection.SendAsync(Enumerable.Repeat(frame, 6).SelectMany(f => f).ToArray());
        // Awaiting Receiving directly runs no frame, so the queued frames pile up until the read
        // gives up. UntilAsync here would drain them and the limit would not be reached.
        await client.Receiving.WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => Host.Scripts.Count(ShutDownScript) == 1);
        // WhenAny finishes when the send does but does not rethrow its exception, since the send
        // may well fail once the client closes the link.
        await Task.WhenAny(sending).WaitAsync(NetTestHost.Guard);
        await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => client.IsConnected);

        Assert.Single(Lines("error"), e => e.Contains("bytes of frames wait", StringComparison.Ordinal));
        // Frames queued before the read ended are still delivered, but not all six: four of them
        // would be 60 of the 90 MiB sent.
        Assert.InRange(Host.Scripts.Count(OnReceive), 1, 4);
    }

    [Fact]
    public async Task InsideABattleALostLinkExitsTheBattleWithTheNetworkTipBeforeShuttingDown()
    {
        var connection = await ConnectAsync();
        BattleManager.Instance.IsBattle = true;

        connection.Reset();
        await Host.UntilAsync(() => Host.Scripts.Count(ShutDownScript) == 1);

        // The link opens again after the shutdown, so a second log-in may already follow.
        Assert.Equal([Login + "()", "EXIT_BATTLE", ShutDownScript + "()"], events.Take(3));
        // The host's text lookup puts "text:" before the key, so this checks that the tip was
        // looked up by key. With no tip shown the pair holds nulls and the assertion fails
        // cleanly.
        Assert.Equal(("text:NETWORK_ERROR", 3), (ShownMessages.Tip()?.Message, ShownMessages.Tip()?.Time));
    }

    [Fact]
    public async Task TheEndOfTheStreamShutsTheLinkWithoutOpeningItAgain()
    {
        var connection = await ConnectAsync();

        connection.Close();
        await Host.UntilAsync(() => !client.IsConnected);

        Assert.Equal([Login + "()", ShutDownScript + "()"], events);
        Assert.False(client.IsConnecting);
        // An orderly close differs from a reset here: the count stays at the first connect, so no
        // reconnect was started.
        Assert.Equal(1, connector.Attempts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ARequestedShutdownEndsThePendingReadQuietly(bool inBody)
    {
        var connection = await ConnectAsync();
        if (inBody)
        {
            // Announces a 16-byte frame but sends only two bytes after the length, which leaves
            // the read waiting in the middle of a frame.
            await connection.SendAsync(Convert.FromHexString("000000100000"));
        }

        client.ShutDown();
        await client.Receiving.WaitAsync(NetTestHost.Guard);
        // Runs whatever the ended read may have queued, so that a late error line or a reconnect
        // would show before the assertions. UntilAsync does not fit, as a quiet end need not hand
        // anything over.
        Host.Frame();

        Assert.Empty(Lines("error"));
        Assert.Equal([Login + "()", ShutDownScript + "()"], events);
        Assert.False(client.IsConnecting);
    }

    [Fact]
    public async Task SendingWhileDisconnectedDropsTheFrameAndConnects()
    {
        var first = await ConnectAsync();
        client.OnlyShutDown();

        client.Send(1, [1]);
        var second = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => client.IsConnected);
        client.Send(2, [2]);

        // Frame 1 only triggers the connect, to the address of the earlier Connect. The first
        // frame on the new link is therefore number 2.
        Assert.Equal(2, BattlePeer.Message(await second.NextFrameAsync().WaitAsync(NetTestHost.Guard)).Id);
        Assert.Empty(first.Received);
        Assert.Equal([Login + "()", ShutDownScript + "()", Login + "()"], events);
    }

    [Fact]
    public void WithoutAnAddressNothingConnects()
    {
        client.Connect(null, peer.Port);
        // Sending while disconnected normally starts a connect, but without a host there is
        // nothing to connect to.
        client.Send(1, [1]);

        Assert.Equal(0, connector.Attempts);
        Assert.False(client.IsConnecting);
    }

    [Fact]
    public async Task AFailedConnectIsRetriedOnceSilentlyThenThePlayerIsAsked()
    {
        client.Connect(LoopbackPeer.Host, LoopbackPeer.UnusedPort());

        await Host.UntilAsync(() => ShownMessages.Box() is not null);

        var box = ShownMessages.Box()!;
        Assert.Equal((MessageBoxType.Ok, "连接服务器失败,是否重连", "", ""), (box.MessageBoxType, box.Message, box.OkField, box.CancelField));
        // A link that never opened calls neither the login nor the shutdown script.
        Assert.Empty(events);
        Assert.Equal(2, connector.Attempts);
    }

    [Fact]
    public async Task TheAnswerToTheBoxConnectsAgainAndASuccessStartsTheCountAfresh()
    {
        // Two refusals bring up the box, the answer gets the real connect, and the reset that
        // follows meets two more refusals. Had the success not cleared the failure count, the
        // second box would come before the fifth attempt.
        var plan = new Queue<ConnectOutcome>([ConnectOutcome.Refused, ConnectOutcome.Refused, ConnectOutcome.Real, ConnectOutcome.Refused, ConnectOutcome.Refused]);
        var scripted = new CountingConnector(_ => plan.Dequeue());
        Host.Connector = scripted;
        client.Connect(LoopbackPeer.Host, peer.Port);
        await Host.UntilAsync(() => ShownMessages.Box() is not null);
        var answer = ShownMessages.Box()!.CallbackHandle!;

        // The box's script closes the box before it answers.
        GameUIManager.Instance.CloseUI(typeof(MessageBox));
        answer(0);
        var connection = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => client.IsConnected);
        connection.Reset();
        // This waits for a new box only because the first was closed above; otherwise it would
        // return at once.
        await Host.UntilAsync(() => ShownMessages.Box() is not null);

        Assert.Equal([Login + "()", ShutDownScript + "()"], events);
        Assert.Equal(5, scripted.Attempts);
    }

    [Fact]
    public async Task AConnectLongerThanTheTimeOutCountsAsFailed()
    {
        Host.Connector = new CountingConnector(_ => ConnectOutcome.Hang);
        var hanging = (CountingConnector)Host.Connector;

        client.Connect(LoopbackPeer.Host, peer.Port);
        // The time-out must be registered on the manual clock before the clock moves, or the
        // advance would not count towards it. The limit is 10 s: 9.9 s leaves the attempt running
        // and the last 0.1 s cancels it.
        await Host.Time.TimerCreatedAsync();
        Host.Time.Advance(TimeSpan.FromSeconds(9.9));
        Assert.False(hanging.Tokens[0].IsCancellationRequested);
        Host.Time.Advance(TimeSpan.FromSeconds(0.1));
        await Host.UntilAsync(() => hanging.Attempts == 2);

        Assert.True(hanging.Tokens[0].IsCancellationRequested);
        Assert.False(client.IsConnected);
        Assert.Empty(events);
    }

    [Fact]
    public async Task TheProgramEndingWithTheLinkUpClosesItAndSaysSoOnce()
    {
        await ConnectAsync();

        client.CloseOnExit();
        // The second call must add neither a script call nor a warning.
        client.CloseOnExit();

        Assert.False(client.IsConnected);
        Assert.Equal([Login + "()", ShutDownScript + "()"], events);
        Assert.Single(Lines("warning"), line => line.Contains("the program ends during a battle", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a second connect")]
    [InlineData("a shutdown")]
    public async Task AConnectOvertakenBeforeItCompletesIsNeverReported(string overtaken)
    {
        // Only the first attempt is held, so it can complete after a later call has already
        // replaced or ended it.
        var held = new CountingConnector(attempt => attempt == 1 ? ConnectOutcome.Held : ConnectOutcome.Real);
        Host.Connector = held;
        client.Connect(LoopbackPeer.Host, peer.Port);

        if (overtaken == "a shutdown")
        {
            client.OnlyShutDown();
        }
        else
        {
            client.Connect(LoopbackPeer.Host, peer.Port);
            await Host.UntilAsync(() => client.IsConnected);
        }

        held.Held.SetResult();
        // Runs the frame that takes in the late result; a stale success reported there would add a
        // login to the list.
        await Host.NextHandOffAsync();

        Assert.Equal(overtaken == "a shutdown" ? [ShutDownScript + "()"] : [Login + "()"], events);
        Assert.Equal(overtaken != "a shutdown", client.IsConnected);
    }

    [Fact]
    public async Task ASilentLinkIsShutAtTheFifthWatchdogTickAndAFrameStartsTheCountAgain()
    {
        var connection = await ConnectAsync();
        Tick(4);
        await connection.SendAsync(BattlePeer.Frame(1, []));
        await Host.UntilAsync(() => Host.Scripts.Count(OnReceive) == 1);

        Tick(4);
        // Without the restart by the frame, the first of these four ticks would have been the
        // fifth silent one and shut the link.
        Assert.True(client.IsConnected);
        Tick(1);

        Assert.False(client.IsConnected);
        Assert.Equal(1, Host.Scripts.Count(ShutDownScript));
        // The fifth tick reports four full periods of silence, 4 × 8 s = 32 s.
        Assert.Contains(Lines("warning"), line => line.Contains("nothing received for 32 s", StringComparison.Ordinal));
    }

    [Fact]
    public async Task FramesNoScriptReceivesAreDroppedWithOneWarningAndLeaveTheLinkSilentToTheWatchdog()
    {
        Host.Scripts.Remove(OnReceive);
        var connection = await ConnectAsync();
        Tick(4);

        await Delivery.SendAsync(connection, [BattlePeer.Frame(1, [7]), BattlePeer.Frame(2, [8])], Delivery.OneSegment);
        // With no function defined no call is recorded, so the wait counts lookups instead, one
        // for each frame.
        await Host.UntilAsync(() => Host.Scripts.Lookups(OnReceive) == 2);
        Tick(1);

        Assert.Equal(
            ["> The scripts do not define battle_network.on_receive; the client's calls to it are skipped."],
            Lines("warning").Where(l => l.Contains(OnReceive, StringComparison.Ordinal)));
        // Four ticks came before the frames and one after. The link is down, so frames that no
        // script took did not restart the count.
        Assert.False(client.IsConnected);
        Assert.Equal(1, Host.Scripts.Count(ShutDownScript));
    }

    [Fact]
    public void AWatchdogTickWhileDisconnectedOnlyCounts()
    {
        Tick(6);

        // Six is past the fifth tick that shuts an open link, yet with no link there is no script
        // call.
        Assert.Equal(6, client.SilentTicks);
        Assert.Empty(events);
    }

    [Fact]
    public void TheIdTableIsFilledAndTheDescriptorSetGoesToTheScriptsWhenItLoads()
    {
        Assert.NotNull(ProtoDic.Instance.Get(501));
        Assert.Equal([BattleClient.DescriptorAsset], Host.Assets.Requested);

        Host.Assets.Succeed(BattleClient.DescriptorAsset, [0x0A, 0x00]);

        Assert.Equal(["battle_network.init_network_pb(0a00)"], Host.Scripts.Calls);
    }

    private void Tick(int periods)
    {
        for (var i = 0; i < periods; i++)
        {
            // A frame of 8 s makes the watchdog tick once; it also runs any action queued by then.
            Host.Frame(8.0f);
        }
    }

    private sealed class Recorder(List<string> events) : SimpleCommand
    {
        public override void Execute(INotification notification) => events.Add(notification.Name);
    }
}
