using System.Numerics;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.TestPeers;
using Corvenna.TestSupport;
using Corvenna.TestPeers.Lobby;

namespace Corvenna.Client.Tests.Whole;

/// <summary>
/// The whole client without a window, as the desktop program composes it: the repository's sample pack with
/// its generated pictures, sounds, levels and descriptor sets as the shipped content, both stand-in servers on
/// loopback ports behind the server endpoints (the game service keeping its users in the data folder), the engine's
/// null back ends on a manual clock, and a scripted pointer. Time moves only by the frames this class runs. The battle server's clock follows the client's game
/// time, and it moves only once the server has handled every frame the client has sent and a connect the client
/// started has come up; the next frame runs only once the scripts have received every frame the server has sent
/// (frames of no time hand them over). So what the server decides and what the client shows depend on the seed and
/// the player's steps, not on how fast the sockets are.
/// </summary>
internal sealed class HeadlessClient : IDisposable
{
    /// <summary>The frame time of the client's target frame rate.</summary>
    public const float FrameTime = 1f / 30f;

    /// <summary>The longest real time the server may take to handle what the client sent.</summary>
    private static readonly TimeSpan ServerGuard = TimeSpan.FromSeconds(30);

    private const int PollMilliseconds = 5;

    // Counts the battle frames the scripts send, so that the server's clock can wait for them.
    private const string CountSends = """
        if battle_network ~= nil and battle_network.sent == nil then
            local send = battle_network.send
            battle_network.sent = 0
            battle_network.send = function(name, message)
                battle_network.sent = battle_network.sent + 1
                return send(name, message)
            end
        end
        return battle_network ~= nil and battle_network.sent or -1
        """;

    // Counts the battle frames the scripts receive, so that the client's next frame can wait for them.
    private const string CountReceives = """
        if battle_network ~= nil and battle_network.received == nil then
            local receive = battle_network.on_receive
            battle_network.received = 0
            battle_network.on_receive = function(id, body, length)
                battle_network.received = battle_network.received + 1
                return receive(id, body, length)
            end
        end
        return battle_network ~= nil and battle_network.received or -1
        """;

    private readonly List<string> gameServiceLog = [];
    private readonly TrafficRecorder? recorder = TrafficRecorder.FromEnvironment();
    private readonly SampleGameService gameService;
    private readonly List<BattleSession> sessions = [];
    private Task<BattleSession> nextSession;
    private int serverMilliseconds;
    private long neverReceived;
    private long neverHandedOver;
    private long sentElsewhere;
    private int connectionsElsewhere;
    private bool gameServiceGone;

    /// <summary>
    /// A client over <paramref name="content"/>, whose stand-in battle server plays with <paramref name="seed"/> by
    /// the sample tables' rules, changed by <paramref name="rules"/> when given.
    /// </summary>
    public HeadlessClient(ContentTestBed content, int seed = 1, Func<MissionRules, MissionRules>? rules = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var generated = Path.Combine(content.ShippedFolder, "..", "generated");
        var added = SamplePictures.SamplePictures.Write(generated)
            .Concat(SampleSounds.SampleSounds.Write(generated))
            .Concat(LevelGen.SampleLevels.Write(generated))
            .Concat(new[] { NetManager.DescriptorAsset, "bproto.bytes" }.Select(name => Path.Combine(AppContext.BaseDirectory, name)));
        CatalogBuilder.Build(ContentPack(), content.ShippedFolder, added);

        gameService = new SampleGameService(
            log: line =>
            {
                lock (gameServiceLog)
                {
                    gameServiceLog.Add(line);
                }
            },
            recordsFile: SampleGameService.RecordsIn(Application.PersistentDataPath));
        Battle = new SampleBattleServer(seed, rules: rules?.Invoke(SampleMission.Rules(SampleMission.Rounds())), gameService: gameService.Rules);
        nextSession = Battle.NextSessionAsync();
        recorder?.Attach(gameService, TrafficRecorder.GameService);
        recorder?.Attach(Battle, TrafficRecorder.Battle);
        EngineHost.Clock = Clock;
        Input.Source = Pointer;
        ServerEndpoints.GameHost = LoopbackPeer.Host;
        ServerEndpoints.GamePort = gameService.Port;
        ServerEndpoints.BattleHost = LoopbackPeer.Host;
        ServerEndpoints.BattlePort = Battle.Port;
    }

    public ManualClock Clock { get; } = new();

    public ScriptedInputSource Pointer { get; } = new();

    /// <summary>Stops the stand-in game service: its port refuses every connect from now on.</summary>
    public void RefuseGameService()
    {
        gameServiceGone = true;
        gameService.Dispose();
    }

    /// <summary>
    /// The stand-in game service closes its links, as it does going down for a moment; answers once the client's
    /// reads have seen the end, so that the frames after it hand the loss to the scripts in every run alike.
    /// </summary>
    public async Task DropGameServiceLinksAsync()
    {
        gameService.DropLinks();
        await NetManager.Instance.Client.Receiving.WaitAsync(ServerGuard);
    }

    /// <summary>The stand-in game service, answering from the sample data.</summary>
    public SampleGameService GameService => gameService;

    /// <summary>What the stand-in game service logged so far: one line per request, by command id and size.</summary>
    public IReadOnlyList<string> GameServiceLog
    {
        get
        {
            lock (gameServiceLog)
            {
                return [.. gameServiceLog];
            }
        }
    }

    /// <summary>The stand-in battle server.</summary>
    public SampleBattleServer Battle { get; }

    /// <summary>The battle sessions the server has opened, in order.</summary>
    public IReadOnlyList<BattleSession> Sessions => sessions;

    /// <summary>Game time run so far, in frames of <see cref="FrameTime"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>The window point (origin top left) in the middle of a UI object.</summary>
    public static Vector2 WindowPoint(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var camera = target.GetComponentInParent<Canvas>()?.EventCamera;
        var bounds = RectTransformUtility.ScreenBounds((RectTransform)target.Transform, camera);
        return new Vector2(bounds.X + (bounds.Width / 2), Screen.Height - (bounds.Y + (bounds.Height / 2)));
    }

    /// <summary>Loads the content's start scene, as the program does.</summary>
    public void Start()
    {
        // What the game service sent before, to links other than the client's, the client never takes.
        (sentElsewhere, connectionsElsewhere) = (gameService.Sent, gameService.Connections);
        SceneManager.Instance.ChangeScene(SceneType.Start, LoadSceneMode.Single, null, isActive: true);
    }

    /// <summary>
    /// One frame of <see cref="FrameTime"/> and the frames of no time after it, until all it started has settled;
    /// then the battle server's clock moves on by the same game time, and the client takes in what that sent.
    /// </summary>
    public async Task FrameAsync()
    {
        Clock.Advance(FrameTime);
        EngineHost.Frame(FrameTime);
        Frames++;
        await CaughtUpAsync();
        var due = (int)Math.Round(Clock.Seconds * 1000);
        Battle.Advance(due - serverMilliseconds);
        serverMilliseconds = due;
        await CaughtUpAsync();
    }

    /// <summary>
    /// One frame of <see cref="FrameTime"/> as the desktop program runs it, with none of the waits for the stand-in
    /// servers: the battle server's clock stands still through it and goes on from there at the next
    /// <see cref="FrameAsync"/>, so what the battle shows comes only from deltas queued by the caller.
    /// </summary>
    public void FrameWithoutWaits()
    {
        Clock.Advance(FrameTime);
        EngineHost.Frame(FrameTime);
        Frames++;
        serverMilliseconds = (int)Math.Round(Clock.Seconds * 1000);
    }

    /// <summary>
    /// Full collections on both sides, twice: Lua's lets native objects go, whose references to Lua are dropped at the
    /// next frame, which the second round then frees.
    /// </summary>
    public async Task CollectGarbageAsync()
    {
        for (var round = 0; round < 2; round++)
        {
            LuaVmSingleton.DoString("collectgarbage('collect')", "=collect");
            GC.Collect();
            GC.WaitForPendingFinalizers();
            await FrameAsync();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time; answers whether it held.</summary>
    public async Task<bool> UntilAsync(Func<bool> done, double seconds)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame >= seconds / FrameTime)
            {
                return false;
            }

            await FrameAsync();
        }

        return true;
    }

    /// <summary>As a hand on a mouse clicks: the pointer comes over the middle of the object, presses a frame later, holds, and lets go.</summary>
    public async Task ClickAsync(GameObject target)
    {
        var at = WindowPoint(target);
        Pointer.MoveTo(at.X, at.Y);
        await FrameAsync();
        Pointer.Press(MouseButton.Left);
        await FrameAsync();
        await FrameAsync();
        Pointer.Release(MouseButton.Left);
        await FrameAsync();
    }

    /// <summary>Presses on the object, carries the pointer to the window point over some frames, and lets go there.</summary>
    public async Task DragAsync(GameObject from, Vector2 to, int steps = 10)
    {
        var start = WindowPoint(from);
        Pointer.MoveTo(start.X, start.Y).Press(MouseButton.Left);
        await FrameAsync();
        for (var step = 1; step <= steps; step++)
        {
            var at = Vector2.Lerp(start, to, step / (float)steps);
            Pointer.MoveTo(at.X, at.Y);
            await FrameAsync();
        }

        Pointer.Release(MouseButton.Left);
        await FrameAsync();
    }

    /// <summary>The content/ folder of the repository this was built from.</summary>
    public static string ContentPack() => RepositoryContent.Folder();

    public void Dispose()
    {
        // As the program does at its end, the client leaves its links before the stand-ins go: their closing is then
        // no lost link for the scripts of the next client in this process to hear of.
        if (SingletonBase<NetManager>.HasInstance)
        {
            NetManager.Instance.LogOut();
        }

        Battle.Dispose();
        gameService.Dispose();
        recorder?.Save();
    }

    /// <summary>Waits, in real time, until the server's sessions have handled every frame the scripts have sent.</summary>
    private async Task ServerCaughtUpAsync()
    {
        await GameServiceCaughtUpAsync();
        TakeNewSessions();
        if (LuaVmSingleton.Env is null || LuaVmSingleton.DoString(CountSends, "=count_sends") is not [long sent] || sent <= 0)
        {
            return;
        }

        // The session's own signal is waited on, and the count looked at again every few milliseconds besides.
        var deadline = DateTime.UtcNow + ServerGuard;
        while (sessions.Sum(session => session.Handled) < sent)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The battle server handled {sessions.Sum(session => session.Handled)} of the {sent} frames the client sent.");
            }

            var handled = sessions.Select(session => (Task)session.HandledAsync(session.Handled + 1)).Append(nextSession).Append(Task.Delay(PollMilliseconds));
            await Task.WhenAny(handled);
            TakeNewSessions();
        }
    }

    /// <summary>Waits in real time until the game service has handled every envelope the scripts sent.</summary>
    private async Task GameServiceCaughtUpAsync()
    {
        var deadline = DateTime.UtcNow + ServerGuard;
        while (LuaVmSingleton.Env is not null && LuaVmSingleton.DoString("return network and network.sent or 0", "=count_requests") is [long sent] && gameService.Handled < sent)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The game service handled {gameService.Handled} of the {sent} envelopes the client sent.");
            }

            await Task.Delay(1);
        }
    }

    /// <summary>
    /// Waits in real time, running no frame, until every envelope the game service has sent (and, once the scripts asked
    /// for the link, its coming up) is on the main thread's hand-off queue: the next frame hands it to the scripts in
    /// every run alike. (Frames of no time would not do: how many ran would follow the sockets' timing.)
    /// </summary>
    private async Task GameServiceAnswersQueuedAsync()
    {
        // The game-service client is made when the program first asks for it, never by this wait.
        var deadline = DateTime.UtcNow + ServerGuard;
        while (SingletonBase<NetManager>.HasInstance && NetManager.Instance.HandedOn + sentElsewhere + connectionsElsewhere < gameService.Sent + gameService.Connections || (!gameServiceGone && gameService.Connections == connectionsElsewhere && LuaVmSingleton.Env is not null && LuaVmSingleton.DoString("return network and network.connecting", "=connecting") is [true]))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The client took {NetManager.Instance.HandedOn} of the {gameService.Connections} connects and {gameService.Sent} envelopes of the game service.");
            }

            await Task.Delay(1);
        }
    }

    /// <summary>
    /// Runs frames of no time, waiting in real time, until the asset system is idle, a connect the client has started
    /// has come up or failed, the server has handled every frame the scripts have sent, and the scripts have received
    /// every frame the server's sessions have sent; a session the scripts have left (their link closed or lost)
    /// receives nothing more, and is not waited for. Whether a connect or an answer came in the frame itself or in
    /// a frame of no time after it, it comes before the server's clock moves: the battle sees it at the same time.
    /// </summary>
    private async Task CaughtUpAsync()
    {
        // The answers to what the frame sent, too: whether one is taken in a frame of no time below, or only in the
        // next frame, would otherwise follow the sockets' timing.
        await GameServiceCaughtUpAsync();
        await GameServiceAnswersQueuedAsync();
        await BattleFramesQueuedAsync();
        var deadline = DateTime.UtcNow + ServerGuard;
        while (true)
        {
            await ContentTestBed.SettleAsync();
            await ServerCaughtUpAsync();

            // What the servers answered to the frames just handled, on the queue before a frame of no time takes it:
            // else how many such frames run would follow how quickly the answers travel.
            await GameServiceAnswersQueuedAsync();
            await BattleFramesQueuedAsync();
            if (!Connecting() && !(Outstanding() is var (received, sent) && received < sent))
            {
                return;
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The battle link still connects, or the scripts have not received all the battle server sent ({Outstanding()}).");
            }

            // What it is to take is on the main thread's hand-off queue now; only a connect's end has no count to wait for.
            EngineHost.Frame(0);
            if (Connecting())
            {
                await Task.Delay(1);
            }
        }
    }

    /// <summary>Whether the battle link's connect has not come up or failed yet: when it does decides the frame of the log-on.</summary>
    private static bool Connecting() => BattleClient.HasInstance && BattleClient.Instance.IsConnecting;

    /// <summary>
    /// Waits in real time, running no frame, until every frame the server's sessions sent is on the main thread's
    /// hand-off queue, so that the frames of no time that hand them to the scripts are as many in every run. Frames a
    /// left session sent as its link closed never come, and are not waited for.
    /// </summary>
    private async Task BattleFramesQueuedAsync()
    {
        var deadline = DateTime.UtcNow + ServerGuard;
        while (SingletonBase<BattleClient>.HasInstance && Outstanding() is not null && BattleClient.Instance.HandedOver + neverHandedOver < sessions.Sum(session => (long)session.Sent))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The client took {BattleClient.Instance.HandedOver} of the {sessions.Sum(session => (long)session.Sent)} frames the battle server sent.");
            }

            await Task.Delay(1);
        }
    }

    /// <summary>
    /// The frames the scripts have received and those the server has sent, while the session is under way. Frames a
    /// left session sent as its link closed never reach the scripts: what was missing when the scripts were last idle
    /// is not waited for in later battles.
    /// </summary>
    private (long Received, long Sent)? Outstanding()
    {
        TakeNewSessions();
        if (LuaVmSingleton.Env is null || LuaVmSingleton.DoString(CountReceives, "=count_receives") is not [long received] || received < 0)
        {
            return null;
        }

        var sent = sessions.Sum(session => (long)session.Sent);
        if (SampleBattleView.SessionState() is not { } state || state == "idle")
        {
            neverReceived = Math.Max(0, sent - received);
            neverHandedOver = SingletonBase<BattleClient>.HasInstance ? Math.Max(0, sent - BattleClient.Instance.HandedOver) : 0;
            return null;
        }

        return (received + neverReceived, sent);
    }

    private void TakeNewSessions()
    {
        while (nextSession.IsCompletedSuccessfully)
        {
            sessions.Add(nextSession.Result);
            nextSession = Battle.NextSessionAsync();
        }
    }
}
