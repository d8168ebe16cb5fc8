/*
 * Runs Lua text that connects, sends and disconnects, and checks the bytes that arrive at a game
 * service peer and a battle peer. The constructor puts test-built clients in place of the two
 * singletons, so C# and the scripts act on the same instances. Each test waits for the peer to
 * accept, reads its frames, then closes the link from Lua and awaits the end of the client's
 * receiving.
 */
using Corvenna.Client.Tests.Core.Net;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>
/// Scripts drive the program's two socket clients through <c>CS</c>, against loopback peers. The clients use the
/// program's scripts and assets and a counted hand-off queue, so a test can await each hand-off and run a frame.
/// </summary>
public sealed class NetExposureTests : LuaTestBase
{
    private readonly GameServicePeer gameService = new();
    private readonly BattlePeer battleServer = new();
    private readonly NetTestHost host;

    public NetExposureTests()
    {
        // Made after the base constructor has emptied the engine, which would drop the hand-off queue's object.
        host = new NetTestHost();
        var program = NetHost.CreateDefault();
        // Scripts, assets and language text come from the program's own set-up; the other services
        // stay those of the test host.
        var services = host.Build() with { Scripts = program.Scripts, Assets = program.Assets, LanguageText = program.LanguageText };
        // The same BattleClient goes into its own singleton and into NetManager. With two
        // instances, a link opened through NetManager would not show on the client that scripts
        // reach as BattleClient.Instance.
        var battle = new BattleClient(services);
        SingletonBase<BattleClient>.ReplaceForTests(battle);
        SingletonBase<NetManager>.ReplaceForTests(new NetManager(services, battle));
    }

    protected override void CleanUp()
    {
        // Closing is enough: the reads of a closed socket end quietly.
        NetManager.Instance.LogOut();
        gameService.Dispose();
        battleServer.Dispose();
    }

    [Fact]
    public async Task ScriptsConnectToTheGameServiceAndSendEnvelopes()
    {
        // Stands in for the scripts' network module. SendLua(5, ...) ends up here, and heard
        // becomes "5 255 3": the command, the third byte of the body and its size.
        Env.DoString("network = { on_receive = function(cmd, body, size) heard = cmd .. ' ' .. body:byte(3) .. ' ' .. size end }", "network");
        // Called from C# because Init is hidden from scripts, as the chunk below also checks.
        NetManager.Instance.Init();
        // In a verbatim string the backslashes reach Lua as they are, so '\1\2' is two bytes
        // there. The battle test uses an ordinary string and has to double them.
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

        // Frames are read in the order they were sent: the empty message with command 9 first,
        // then command 3 with its two bytes.
        Assert.Equal((9, 0), (empty.Cmd, empty.Data.Length));
        Assert.Equal((3, "0102"), (body.Cmd, Convert.ToHexString(body.Data.Span)));
        Assert.Equal(("5 255 3", true), (Lua("heard"), Lua("hidden")));
        Env.DoString("net:LogOut()", "logout");
        await connection.Closed.WaitAsync(NetTestHost.Guard);
        await NetManager.Instance.Client.Receiving.WaitAsync(NetTestHost.Guard);
    }

    [Fact]
    public async Task ScriptsConnectToTheBattleServerAndSendFramesUntilTheyShutTheLink()
    {
        Env.DoString(
            $@"CS.Corvenna.Core.NetManager.Instance:ConnectToBattle('{LoopbackPeer.Host}', {battleServer.Port})
              battle = CS.Corvenna.Core.Net.BattleClient.Instance",
            "battle");
        var connection = await battleServer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        // The peer can accept before the client has noted its own connection, so the test also
        // waits for the client's state before a script reads it.
        await host.UntilAsync(() => BattleClient.Instance.IsConnected);
        Assert.Equal(true, Lua("battle.IsConnected"));

        Env.DoString("battle:Send(501, '\\0\\128\\255')", "send");
        var frame = BattlePeer.Message(await connection.NextFrameAsync().WaitAsync(NetTestHost.Guard));
        // IsConnected is read in the same chunk as the shutdown, so it has to turn false at once,
        // without waiting for a frame or for the receiving task.
        Env.DoString("battle:OnlyShutDown() after = battle.IsConnected", "shut");
        await BattleClient.Instance.Receiving.WaitAsync(NetTestHost.Guard);

        // A zero byte and bytes above 127 arrive unchanged, so the Lua string is sent as raw bytes
        // and not as text.
        Assert.Equal((501, "0080FF"), (frame.Id, Convert.ToHexString(frame.Body)));
        Assert.Equal(false, Lua("after"));
        Assert.Null(Lua("battle.SendBytes"));
    }
}
