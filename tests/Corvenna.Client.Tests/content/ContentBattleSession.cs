using Com.Quorvel.Razor;
using Corvenna.Battle;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core.Net;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.TestPeers;
using Google.Protobuf;

namespace Corvenna.Client.Tests.Content;

/// <summary>
/// The sample pack's scripts as the client runs them, without a window: every script of the pack cached and the
/// root framework started (it requires the battle session and ticks it every frame), the battle's commands, the sample level
/// files from the catalogued pack, and the real battle client, reached by the scripts through its singleton, on a
/// socket to a loopback battle peer that the test drives frame by frame. Time moves only by the frames run here.
/// </summary>
internal sealed class ContentBattleSession : IDisposable
{
    /// <summary>The most hand-offs one step of a scenario may take before the run is called stuck.</summary>
    public const int HandOffBound = 64;

    public const int PartyOid = 30;
    public const int InvOid = 31;
    public const int InvCode = 5;

    private readonly BattlePeer peer = new();
    private readonly NetTestHost host = new();
    private readonly BattleClient client;
    private PeerConnection? connection;

    public ContentBattleSession(ContentTestBed bed)
    {
        EngineHost.Clock = Clock;
        Time.FixedDeltaTime = BattleNetHandler.StepTime;
        ContentTestBed.WriteFile(bed.ShippedFolder, "descriptors/" + BattleClient.DescriptorAsset, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, BattleClient.DescriptorAsset)));
        bed.Ship(false);
        foreach (var (name, create) in RegisterCmdCommand.Rows)
        {
            AppFacade.GetInstance().RegisterCommand(name, create);
        }

        StartFramework();

        // Counts what reaches the session, so the test knows when its frames have been read.
        LuaVmSingleton.DoString(
            "received = 0 local read = battle_network.on_receive battle_network.on_receive = function(...) received = received + 1 read(...) end",
            "@session-probe");
        BattleManager.Instance.Start();
        var program = NetHost.CreateDefault();
        var services = host.Build() with { Scripts = program.Scripts, Assets = program.Assets, LanguageText = program.LanguageText };
        client = new BattleClient(services);
        SingletonBase<BattleClient>.ReplaceForTests(client);
        SingletonBase<NetManager>.ReplaceForTests(new NetManager(services, client));
        ServerEndpoints.BattleHost = LoopbackPeer.Host;
        ServerEndpoints.BattlePort = peer.Port;
    }

    public ManualClock Clock { get; } = new();

    public PeerConnection Connection => connection ?? throw new InvalidOperationException("not connected");

    public static BattleContext Battle => Contexts.sharedInstance.battle;

    public static object? Lua(string expression) => LuaVmSingleton.DoString("return " + expression, "@probe") is [var first, ..] ? first : null;

    /// <summary>The frame of the sample mission's party object in a state, as the stand-in sends it.</summary>
    public static byte[] Party(GameState state, int oid = PartyOid, int victoryType = 0, int round = 0) => BattleStream.Frame(PartyResponse(state, oid, victoryType, round));

    /// <summary>The answer that carries the sample mission's party object in a state and round; a finished party tells the player's victory type.</summary>
    public static ObjectResponse PartyResponse(GameState state, int oid = PartyOid, int victoryType = 0, int round = 0)
    {
        var players = new DSet { Size = 1 };
        var player = new PartyPlayer { RoleId = 0, Name = "player", TeamId = 1, VictoryType = victoryType, Generals = { new GeneralInfo { Id = 1, Type = 1001, Level = 1, Star = 1 } } };
        players.Entries.Add(new AnyMessage { Type = 0, Value = player.ToByteString() });
        return new ObjectResponse
        {
            MessageId = 3,
            Object = BattleStream.Wrap(new LevelPartyObject
            {
                Oid = oid, State = state, MapId = 1, RoundId = 1, MapRows = 6, MapColumns = 10, Members = 1,
                LevelPartyService = new LevelPartyMarshaller { InvOid = InvOid, InvCode = InvCode }, Players = players,
                Round = new RoundObject { Round = round },
            }),
        };
    }

    /// <summary>The log-on answer and the bootstrap that names the party object.</summary>
    public static byte[][] Welcome() =>
    [
        BattleStream.Frame(new AuthResponse { MessageId = 1, Data = new AuthResponseData { Oid = 70 } }),
        BattleStream.Frame(new BootstrapNotification
        {
            MessageId = 2,
            Data = BattleStream.Wrap(new FendrelBootstrapData { ConnectionId = 7, ClientOid = 70, TimeZoneID = "UTC", ServerOid = PartyOid }),
        }),
    ];

    /// <summary>
    /// Sends "BATTLE" for the sample level (told, as the chapter map tells it, that it plays <paramref name="missionId"/>
    /// when one is given) and runs frames until its level is loaded and its scene stands.
    /// </summary>
    public async Task StartBattleAsync(string? missionId = null)
    {
        await ContentTestBed.SettleAsync();
        AppFacade.GetInstance().SendNotification("BATTLE", "1-1", "battle");
        if (missionId is not null)
        {
            BattleManager.Instance.SetCurrentMissionId(missionId);
        }

        for (var i = 0; i < 4; i++)
        {
            EngineHost.Frame(0);
            await ContentTestBed.SettleAsync();
        }
    }

    /// <summary>The session connects by itself once the battle's scene stands; runs until the link is up, and answers the log-on the peer got.</summary>
    public async Task<BattleFrame> ConnectAsync()
    {
        await AcceptAsync();
        await UntilAsync(() => client.IsConnected);
        return await NextAsync();
    }

    /// <summary>The client's next connection to the peer.</summary>
    public async Task<PeerConnection> AcceptAsync() => connection = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);

    /// <summary>Sends frames and runs frames without time until the scripts have received every one of them.</summary>
    public async Task SendAsync(params byte[][] frames)
    {
        var expected = Received + frames.Length;
        foreach (var frame in frames)
        {
            await Connection.SendAsync(frame);
        }

        await UntilAsync(() => Received == expected);
    }

    /// <summary>The next frame the session sent. Sends leave on the main thread at once, so it needs no further frame.</summary>
    public async Task<BattleFrame> NextAsync() => BattlePeer.Message(await Connection.NextFrameAsync().WaitAsync(NetTestHost.Guard));

    /// <summary>Runs frames of no time after each hand-off until <paramref name="done"/> holds, for a bounded number of hand-offs.</summary>
    public async Task UntilAsync(Func<bool> done)
    {
        var handOffs = 0;
        await host.UntilAsync(() => done() || ++handOffs > HandOffBound);
        Assert.True(done(), "the client did not get there within " + HandOffBound + " hand-offs");
    }

    /// <summary>Runs frames of one delta step each, then lets the views' loads arrive.</summary>
    public async Task StepAsync(int firings = 1)
    {
        for (var i = 0; i < firings; i++)
        {
            Clock.Advance(BattleNetHandler.StepTime);
            host.Frame(BattleNetHandler.StepTime);
        }

        await ContentTestBed.SettleAsync();
        host.Frame();
    }

    public void Dispose()
    {
        client.OnlyShutDown();
        Task.WaitAll([client.Receiving], NetTestHost.Guard);
        peer.Dispose();
    }

    private static long Received => (long)(Lua("received") ?? 0L);

    /// <summary>Caches every script of the pack's label "lua" in a framework entry and starts the root framework, as the start-up does.</summary>
    private static void StartFramework()
    {
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        var loads = new List<(ResourceLocation Location, AssetOperation<TextAsset> Handle)>();
        AssetSystem.LoadResourceLocations(CatalogBuilder.ScriptFolder).Completed += found =>
        {
            foreach (var location in found.Result!)
            {
                loads.Add((location, AssetSystem.LoadAsset<TextAsset>(location)));
            }
        };
        EngineHost.Frame(0);
        Assert.NotEmpty(loads);
        foreach (var (location, handle) in loads)
        {
            Assert.True(handle.IsDone, location.PrimaryKey + " did not load");
            entry.AddCache(location, handle);
            handle.Release();
        }

        entry.LuaFilePath = "lua_framework";
        entry.StartLuaFramework();
    }
}
