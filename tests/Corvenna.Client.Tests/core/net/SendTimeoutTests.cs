using System.Net;
using System.Net.Sockets;
using Corvenna.Core.Net;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>A peer that accepts and never reads: a big send on either link ends at the send time-out as a send error.</summary>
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
        int port = ((IPEndPoint)silentPeer.LocalEndpoint).Port;
        Action connect = link == "battle" ? () => battle.Connect("127.0.0.1", port) : () => gameService.Connect("127.0.0.1", port);
        Func<bool> connected = link == "battle" ? () => battle.IsConnected : () => gameService.IsConnected;
        byte[] body = new byte[64 << 20];
        Action send = link == "battle"
            ? () => battle.Send(1, body)
            : () => gameService.SendMessage(new ProtoBufNetData { Cmd = 1, IsByteData = true, ProtoBytes = body });

        connect();
        accepted = await silentPeer.AcceptSocketAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(connected);

        var sending = Task.Run(send);
        await Host.Time.TimerPendingAsync();
        Host.Time.Advance(NetSettings.SendTimeout - TimeSpan.FromSeconds(0.1));
        Assert.False(sending.IsCompleted);
        Host.Time.Advance(TimeSpan.FromSeconds(0.1));
        await sending.WaitAsync(NetTestHost.Guard);
        await Host.NextHandOffAsync();

        Assert.Contains(Lines("error"), line => line.Contains("did not finish", StringComparison.Ordinal));
        Assert.False(connected());
    }
}
