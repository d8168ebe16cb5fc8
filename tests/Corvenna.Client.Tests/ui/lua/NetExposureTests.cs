using Corvenna.Client.Tests.Core.Net;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>Scripts drive the program's own two socket clients through <c>CS</c>, against loopback peers.</summary>
public sealed class NetExposureTests : LuaTestBase
{
    private readonly GameServicePeer gameService = new();
    private readonly BattlePeer battleServer = new();

    protected override void CleanUp()
    {
        NetManager.Instance.LogOut();
        NetManager.Instance.Client.Receiving.Wait(NetTestHost.Guard);
        BattleClient.Instance.Receiving.Wait(NetTestHost.Guard);
        gameService.Dispose();
        battleServer.Dispose();
        SingletonBase<NetManager>.ResetForTests();
        SingletonBase<BattleClient>.ResetForTests();
    }

    [Fact]
    public async Task ScriptsConnectToTheGameServiceAndSendEnvelopes()
    {
        Env.DoString("network = { on_receive = function(cmd, body, size) heard = cmd .. ' ' .. body:byte(3) .. ' ' .. size end }", "network");
        NetManager.Instance.Init();
        Env.DoString(
            $@"net = CS.Corvenna.Core.NetManager.Instance
              net:Connect('{LoopbackPeer.Host}', {gameService.Port})
              net:SendEmpty(9)
              net:Send(3, '\1\2')
              net:SendLua(5, '\0\128\255')
              hidden = net.Init == nil and net.CheckNetwork == nil",
            "net");
        var connection = await gameService.AcceptAsync().WaitAsync(NetTestHost.Guard);

        var empty = GameServicePeer.Envelope(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard));
        var body = GameServicePeer.Envelope(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard));

        Assert.Equal((9, 0), (empty.Cmd, empty.Data.Length));
        Assert.Equal((3, "0102"), (body.Cmd, Convert.ToHexString(body.Data.Span)));
        Assert.Equal(("5 255 3", true), (Lua("heard"), Lua("hidden")));
        Env.DoString("net:LogOut()", "logout");
        await connection.Closed.WaitAsync(NetTestHost.Guard);
    }

    [Fact]
    public async Task ScriptsConnectToTheBattleServerAndSendFramesUntilTheyShutTheLink()
    {
        Env.DoString(
            $@"CS.Corvenna.Core.NetManager.Instance:ConnectToBattle('{LoopbackPeer.Host}', {battleServer.Port})
              battle = CS.Corvenna.Core.Net.BattleClient.Instance",
            "battle");
        var connection = await battleServer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        Assert.True(SpinWait.SpinUntil(() => FrameThen(() => Lua("battle.IsConnected") is true), NetTestHost.Guard));

        Env.DoString("battle:Send(501, '\\0\\128\\255')", "send");
        var frame = BattlePeer.Message(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard));
        Env.DoString("battle:OnlyShutDown() after = battle.IsConnected", "shut");

        Assert.Equal((501, "0080FF"), (frame.Id, Convert.ToHexString(frame.Body)));
        Assert.Equal(false, Lua("after"));
        Assert.Null(Lua("battle.SendBytes"));
    }

    private static bool FrameThen(Func<bool> done)
    {
        EngineHost.Frame(0);
        return done();
    }
}
