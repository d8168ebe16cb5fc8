/*
 * Runs the game service link and the battle link against loopback peers, with real Lua functions
 * at the receiving end. The fixture gives each link a table whose functions append to a log
 * string, so one string shows which calls came, in what order and with what arguments. A typical
 * test settles the content, connects, sends frames, waits until the log ends with the entry of the
 * last frame and then compares the log, which exposes a lost, repeated or misplaced call. Both
 * links share the one Lua environment, which the constructor fills before it creates the clients.
 */
using Corvenna.Client.Tests.Lobby;
using Com.Quorvel.Razor;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Scripting;
using Corvenna.TestPeers;
using Google.Protobuf;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>
/// Both links with the program's own script functions, descriptor assets and language texts: fixture scripts in
/// the one Lua environment and descriptor files in shipped content.
/// </summary>
public sealed class LuaLinkTests : NetTestBase
{
    // Each receive function appends "id:hex:length;" to its table's log.
    private const string Fixture = """
        local function hex(bytes)
          return (bytes:gsub(".", function(c) return string.format("%02x", c:byte()) end))
        end
        local function recorder(name)
          local t = { log = "" }
          t.on_receive = function(id, body, length) t.log = t.log .. string.format("%d:%s:%d;", id, hex(body), length) end
          t.init_network_pb = function(bytes) t.log = t.log .. "pb:" .. hex(bytes) .. ";" end
          t.connected_success = function() t.log = t.log .. "connected;" end
          t.shut_down = function() t.log = t.log .. "shut;" end
          return t
        end
        network = recorder()
        battle_network = recorder()
        battle_net_manager = { login = function() battle_network.log = battle_network.log .. "login;" end }
        languageData = { NETWORK_ERROR = "网络错误" }
        languageData.get_language = function(data, key, param) return data[key] end
        """;

    private readonly ContentTestBed content;
    private readonly GameServicePeer gamePeer = new();
    private readonly BattlePeer battlePeer = new();
    private readonly BattleClient battleClient;
    private readonly NetManager manager;

    public LuaLinkTests()
    {
        // Made after the base constructor has emptied the engine, which forgets the asset system's settings.
        content = new ContentTestBed();
        // The two contents differ so that the logs tell them apart: "PB" shows up as pb:5042 on
        // the game service side, "BP" as pb:4250 on the battle side.
        content.Ship(published: false, ("descriptors/proto.bytes", "PB"), ("descriptors/bproto.bytes", "BP"));
        LuaVmSingleton.DoString(Fixture, "fixture");
        var program = NetHost.CreateDefault();
        // Scripts, assets and language texts come from the program's own host; everything else
        // stays as the test host built it.
        var host = Host.Build() with { Scripts = program.Scripts, Assets = program.Assets, LanguageText = program.LanguageText };
        battleClient = new BattleClient(host);
        manager = new NetManager(host, battleClient);
        manager.Init();
    }

    protected override void CleanUp()
    {
        // Both links are shut down first so that their receive tasks can end; the peers and the
        // content go only after those tasks are done, or the wait has run out.
        battleClient.OnlyShutDown();
        manager.Client.ShutDown();
        Task.WaitAll([battleClient.Receiving, manager.Client.Receiving], NetTestHost.Guard);
        gamePeer.Dispose();
        battlePeer.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Gives null when the global is not a string, which is why some waits compare with true.
    /// </summary>
    private static string? ScriptLog(string table) => LuaVmSingleton.Env!.GetGlobal(table + ".log") as string;

    [Fact]
    public async Task GameServiceEnvelopesReachTheScriptsInOrderOnce()
    {
        await ContentTestBed.SettleAsync();
        manager.Connect(LoopbackPeer.Host, gamePeer.Port);
        var connection = await gamePeer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        byte[][] frames = [GameServicePeer.Frame(1, [0x00, 0x80, 0xFF], code: 3), GameServicePeer.Frame(2, []), GameServicePeer.Frame(3, [7])];

        await Delivery.SendAsync(connection, frames, Delivery.ByteByByte);
        await Host.UntilAsync(() => ScriptLog("network")!.EndsWith("3:07:0;", StringComparison.Ordinal));

        // The third number is the envelope's code and not the body length: the body 07 is one byte
        // long but logs 0, as its frame was built without a code.
        Assert.Equal("pb:5042;connected;1:0080ff:3;2::0;3:07:0;", ScriptLog("network"));
        Assert.Empty(Lines("error"));
    }

    [Fact]
    public async Task BattleFramesReachTheScriptsInOrderOnceAfterTheLogin()
    {
        await ContentTestBed.SettleAsync();
        battleClient.Connect(LoopbackPeer.Host, battlePeer.Port);
        var connection = await battlePeer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        byte[][] frames = [BattlePeer.Frame(501, [0x00, 0x80, 0xFF]), BattlePeer.Frame(-7, []), BattlePeer.Frame(208, [1])];

        await Delivery.SendAsync(connection, frames, Delivery.OneSegment);
        await Host.UntilAsync(() => ScriptLog("battle_network")?.EndsWith("208:01:1;", StringComparison.Ordinal) == true);
        // Shut down inside the test, not just in CleanUp, so that "shut;" is in the log before it
        // is compared.
        battleClient.OnlyShutDown();

        // For battle frames the third number is the body length: 3, 0 and 1. The id is signed, so
        // -7 comes through unchanged.
        Assert.Equal("pb:4250;login;501:0080ff:3;-7::0;208:01:1;shut;", ScriptLog("battle_network"));
        Assert.Empty(Lines("error"));
    }

    [Fact]
    public async Task AFrameOfDeeplyNestedGroupsFailsOnlyItsOwnDecode()
    {
        await ContentTestBed.SettleAsync();
        LuaVmSingleton.Env!.RegisterModule(new PbModule());
        LuaVmSingleton.Env.SetGlobal("descriptors", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bproto.bytes")));
        // Replaces the fixture's receive function before connecting. The pcall turns a failed
        // decode into a log entry: the ping on success, otherwise the error text from "groups
        // nested" onwards, without whatever Lua puts in front of it.
        LuaVmSingleton.DoString(
            """
            local pb = require("pb")
            assert(pb.load(descriptors))
            battle_network.on_receive = function(id, body)
              local ok, result = pcall(pb.decode, "com.quorvel.razor.SceneDeltaEvent", body)
              battle_network.log = battle_network.log .. id .. ":" .. (ok and result.ping or result:match("groups nested.*")) .. ";"
            end
            """,
            "decoding");
        battleClient.Connect(LoopbackPeer.Host, battlePeer.Port);
        var connection = await battlePeer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        // 100 KB of start-group tags of an unknown field, then a well-formed message.
        byte[] groups = [.. Enumerable.Repeat<byte[]>([0xC3, 0x3E], 50_000).SelectMany(tag => tag)];
        byte[][] frames = [BattlePeer.Frame(501, groups), BattlePeer.Frame(502, new SceneDeltaEvent { Ping = 4 }.ToByteArray())];

        await Delivery.SendAsync(connection, frames, Delivery.OneSegment);
        await Host.UntilAsync(() => ScriptLog("battle_network")?.EndsWith("502:4;", StringComparison.Ordinal) == true);

        // Only the end is compared, since entries from before these frames come first in the log.
        // Frame 502 logging its ping of 4 shows that the failure of 501 did not stop the frames
        // behind it.
        Assert.EndsWith("501:groups nested more than 100 deep;502:4;", ScriptLog("battle_network"), StringComparison.Ordinal);
        Assert.True(battleClient.IsConnected);
    }

    [Fact]
    public async Task InsideABattleTheNetworkTipTakesItsTextFromTheLanguageTable()
    {
        battleClient.Connect(LoopbackPeer.Host, battlePeer.Port);
        var connection = await battlePeer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        await Host.UntilAsync(() => battleClient.IsConnected);
        // Set only once the link is up and before the reset, so the loss of the connection is
        // handled as one inside a battle.
        BattleManager.Instance.IsBattle = true;

        connection.Reset();
        await Host.UntilAsync(() => ShownMessages.Tips().Count == 1);

        Assert.Equal(["网络错误"], ShownMessages.Tips());
    }

    [Fact]
    public void SendLuaFeedsTheScriptsOwnReceiveFunction()
    {
        manager.SendLua(9, [0xFF, 0x00]);

        // Nothing is connected and nothing is awaited: the script function has run by the time
        // SendLua returns, and its third argument is the body length, 2.
        Assert.Equal("9:ff00:2;", ScriptLog("network"));
        Assert.Empty(Lines("error"));
    }
}
