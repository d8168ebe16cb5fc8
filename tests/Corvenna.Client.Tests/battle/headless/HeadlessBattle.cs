using System.Runtime.CompilerServices;
using Corvenna.Battle;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core.Net;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.Data;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.LevelGen;
using Corvenna.Models;
using Corvenna.Scripting;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.Battle.Headless;

/// <summary>
/// The client composed without a window: the engine with its null back ends on a manual clock, the battle's
/// commands, the sample level files from an in-memory store, the sample templates in shipped content, the battle
/// session of the scripts, and the real battle client on a socket to the loopback battle peer. Time moves only
/// by the frames this class runs; it waits on the hand-off queue, never on the clock of the machine.
/// </summary>
internal sealed class HeadlessBattle : IDisposable
{
    /// <summary>The most hand-offs one step of the scenario may take before the run is called stuck.</summary>
    public const int HandOffBound = 64;

    private readonly ContentTestBed content = new();
    private readonly BattlePeer peer = new();
    private readonly NetTestHost host = new();
    private readonly BattleClient client;
    private PeerConnection? connection;

    public HeadlessBattle()
    {
        EngineHost.Clock = Clock;
        Time.FixedDeltaTime = BattleNetHandler.StepTime;
        ContentTestBed.WriteFile(content.ShippedFolder, "descriptors/bproto.bytes", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bproto.bytes")));
        content.Ship(false, Template("BattleScene.prefab"), Template("Hint.prefab"), Template("HurtTip.prefab"), SampleContentRoadTests.SampleFile("materials/grid_overlay.mat"));
        foreach (var (name, create) in RegisterCmdCommand.Rows)
        {
            AppFacade.GetInstance().RegisterCommand(name, create);
        }

        LuaVmSingleton.Env!.RegisterModule(new PbModule());
        LuaVmSingleton.DoString(File.ReadAllText(Fixture("battle_tables.lua")), "@battle_tables.lua");
        LuaVmSingleton.DoString(File.ReadAllText(Fixture("battle_session.lua")), "@battle_session.lua");
        Store = new FakeContentStore(SampleLevels.Files());
        BattleMapModel.Instance.Assets = Store;
        BattleManager.Instance.Start();
        var program = NetHost.CreateDefault();
        client = new BattleClient(host.Build() with { Scripts = program.Scripts, Assets = program.Assets, LanguageText = program.LanguageText });
    }

    /// <summary>The engine's clock, moved by <see cref="Step"/> together with the frames.</summary>
    public ManualClock Clock { get; } = new();

    internal FakeContentStore Store { get; }

    public PeerConnection Connection => connection ?? throw new InvalidOperationException("not connected");

    public static BattleContext Battle => Contexts.sharedInstance.battle;

    /// <summary>A number the session script keeps in its table.</summary>
    public static long Count(string field) => (long)(LuaVmSingleton.Env!.DoString("return session." + field, "probe")[0] ?? 0L);

    /// <summary>Connects, waits for the log-on, plays the scripted opening, and loads the level it names.</summary>
    public Task StartAsync() => StartAsync(ScriptedBattle.Opening());

    /// <summary>Connects, waits for the log-on, plays the given opening, and loads the level its party object names.</summary>
    public async Task StartAsync(byte[][] opening)
    {
        await ContentTestBed.SettleAsync();
        client.Connect(LoopbackPeer.Host, peer.Port);
        await AcceptAsync();
        await UntilAsync(() => Count("logins") == 1);
        await SendAsync(opening);
        for (var file = 0; file < 2; file++)
        {
            Store.CompleteAll();
            EngineHost.Frame(0);
            await ContentTestBed.SettleAsync();
        }

        EngineHost.Frame(0);
    }

    /// <summary>The client's next connection to the peer.</summary>
    public async Task<PeerConnection> AcceptAsync() => connection = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);

    /// <summary>Sends frames and runs frames without time until the scripts have received every one of them.</summary>
    public Task SendAsync(params byte[][] frames) => SendAsync(Connection, frames);

    /// <summary>Sends frames on a connection; when the battle is over they reach the scripts all the same.</summary>
    public async Task SendAsync(PeerConnection to, params byte[][] frames)
    {
        ArgumentNullException.ThrowIfNull(to);
        var expected = Count("frames") + frames.Length;
        foreach (var frame in frames)
        {
            await to.SendAsync(frame);
        }

        await UntilAsync(() => Count("frames") == expected);
    }

    /// <summary>Runs frames of no time after each hand-off until <paramref name="done"/> holds, for a bounded number of hand-offs.</summary>
    public async Task UntilAsync(Func<bool> done)
    {
        var handOffs = 0;
        await host.UntilAsync(() => done() || ++handOffs > HandOffBound);
        Assert.True(done(), "the client did not get there within " + HandOffBound + " hand-offs");
    }

    /// <summary>Runs frames of one delta step each: every frame fires the delta handler's timer once.</summary>
    public void Step(int firings = 1)
    {
        for (var i = 0; i < firings; i++)
        {
            Clock.Advance(BattleNetHandler.StepTime);
            host.Frame(BattleNetHandler.StepTime);
        }
    }

    public void Dispose()
    {
        client.OnlyShutDown();
        Task.WaitAll([client.Receiving], NetTestHost.Guard);
        peer.Dispose();
        content.Dispose();
    }

    private static (string Place, string Text) Template(string name) => SampleContentRoadTests.SampleFile("prefabs/" + name);

    private static string Fixture(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "fixtures", name);
}
