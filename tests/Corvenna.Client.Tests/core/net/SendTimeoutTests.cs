using System.Net;
using System.Net.Sockets;
using Corvenna.Core.Net;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>
/// A peer that accepts and never reads: a big send on either link ends at the send time-out as a send error, which
/// takes the link down at once.
/// </summary>
public sealed class SendTimeoutTests : NetTestBase
{
    private readonly TcpListener silentPeer = new(IPAddress.Loopback, 0);
    private readonly NetClient gameService;
    private readonly BattleClient battle;
    private Socket? accepted;

    public SendTimeoutTests()
    {
        silentPeer.Start();
        gameService = new NetClient(Host.Build());
        battle = new BattleClient(Host.Build());
    }

    public static TheoryData<string> Links => new() { "game service", "battle" };

    protected override void CleanUp()
    {
        gameService.ShutDown();
        battle.OnlyShutDown();
        accepted?.Dispose();
        silentPeer.Dispose();
    }

    [Theory]
    [MemberData(nameof(Links))]
    public async Task ASendThatThePeerNeverTakesEndsAtTheTimeOutAsASendError(string link)
    {
        var sending = await StartBigSendAsync(link);
        Host.Time.Advance(NetSettings.SendTimeout - TimeSpan.FromSeconds(0.1));
        Assert.False(sending.IsCompleted);
        Host.Time.Advance(TimeSpan.FromSeconds(0.1));
        await sending.WaitAsync(NetTestHost.Guard);
        await Host.NextHandOffAsync();

        Assert.Contains(Lines("error"), line => line.Contains("did not finish", StringComparison.Ordinal));
        Assert.False(Connected(link));
    }

    [Theory]
    [MemberData(nameof(Links))]
    public async Task AfterTheFirstTimedOutSendTheLinkIsDownAndLaterSendsAreDroppedWithoutWaiting(string link)
    {
        var sending = await StartBigSendAsync(link);
        Host.Time.Advance(NetSettings.SendTimeout);
        await sending.WaitAsync(NetTestHost.Guard);

        // Before the follow-up's frame: a send that waited would wait on the manual clock for good.
        Assert.False(Connected(link));
        await Task.Run(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                Send(link, new byte[1024]);
            }
        }).WaitAsync(NetTestHost.Guard);

        Assert.Single(Lines("error"), line => line.Contains("did not finish", StringComparison.Ordinal));
        Assert.False(Connected(link));
        Assert.False(silentPeer.Pending());

        // The follow-up's frame: from then on the links reconnect as they do after any failed send.
        await Host.NextHandOffAsync();
        Send(link, new byte[1024]);
        using var again = await silentPeer.AcceptSocketAsync().WaitAsync(NetTestHost.Guard);
    }

    /// <summary>Connects the link and starts a send far bigger than the peer's buffers; answers once it waits on the time-out.</summary>
    private async Task<Task> StartBigSendAsync(string link)
    {
        await ConnectAsync(link);
        var sending = Task.Run(() => Send(link, new byte[64 << 20]));
        await Host.Time.TimerPendingAsync();
        return sending;
    }

    private async Task ConnectAsync(string link)
    {
        int port = ((IPEndPoint)silentPeer.LocalEndpoint).Port;
        if (link == "battle")
        {
            battle.Connect("127.0.0.1", port);
        }
        else
        {
            gameService.Connect("127.0.0.1", port);
        }

        accepted = await silentPeer.AcceptSocketAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => Connected(link));
    }

    private bool Connected(string link) => link == "battle" ? battle.IsConnected : gameService.IsConnected;

    private void Send(string link, byte[] body)
    {
        if (link == "battle")
        {
            battle.Send(1, body);
        }
        else
        {
            gameService.SendMessage(new ProtoBufNetData { Cmd = 1, IsByteData = true, ProtoBytes = body });
        }
    }
}
