/*
 * Runs the sample pack's battle scripts through whole sessions and checks what they send, what
 * state they keep and what the battle shows. Most tests follow one path: StartBattleAsync loads
 * the level, ConnectAsync accepts the link and returns the first frame, Welcome brings the
 * subscription, and a party frame sets the game state. SendAsync only waits until the scripts have
 * received the frames, so tests call StepAsync where entities, views or timers must move on.
 * NextAsync takes the client's frames in the order sent, so an unexpected extra frame fails the
 * next check.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Net;
using Corvenna.Client.Tests.Lobby;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;
using Corvenna.TestPeers;
using Google.Protobuf;
using proto.battle;

namespace Corvenna.Client.Tests.Content;

/// <summary>
/// The sample pack's battle session, the real scripts in the client's sandbox, against a loopback battle peer that
/// the test drives: the log-on, the subscription, the party, the scene stream turned into entities and views, the
/// general drop, the result, the exit, and frames that are sent twice or do not decode; and once against the
/// stand-in battle server, played to its end.
/// </summary>
public sealed class SampleBattleSessionTests : SamplePackTestBase
{
    /// <summary>
    /// The ids the test server gives its actors, and the keys by which Unit finds their entities
    /// again.
    /// </summary>
    private const int GeneralId = 1;
    private const int MonsterId = 2;
    private const int MachineId = 4;

    private static BattleContext Battle => ContentBattleSession.Battle;

    private static object? Lua(string expression) => ContentBattleSession.Lua(expression);

    /// <summary>
    /// Evaluated afresh at each use, so a check sees the errors logged up to that moment.
    /// </summary>
    private IEnumerable<string> Errors => Log.Lines.Where(l => l.Severity == "error").Select(l => l.Message);

    /// <summary>The errors of the scripts: the session's own reports and the script errors the host logged.</summary>
    private IEnumerable<string> ScriptErrors => Errors.Where(e => e.Contains("[battle]", StringComparison.Ordinal) || e.Contains(".lua", StringComparison.Ordinal));

    /// <summary>
    /// Follows three actors from the first delta to entities and views, then one of them through a
    /// hit, a move and its removal.
    /// </summary>
    [Fact]
    public async Task TheSessionLogsOnSubscribesOnceAndTurnsTheStreamIntoEntitiesAndTheirViews()
    {
        using var session = new ContentBattleSession(Bed);
        await session.StartBattleAsync();
        Assert.True(BattleManager.Instance.IsBattle);
        Assert.Equal(true, Lua("battle_network.ready"));
        Assert.Equal(
            "function function function function",
            Lua("type(battle_network.on_receive) .. ' ' .. type(battle_network.init_network_pb) .. ' ' .. type(battle_network.shut_down) .. ' ' .. type(battle_net_manager.login)"));

        var logOn = await session.ConnectAsync();
        // False means that no further connection was begun, as the battle has already opened one
        // by itself.
        Assert.False((bool)Lua("battle_net_manager.connect()")!, "the battle panel's start connects again");
        Assert.Equal(104, logOn.Id);
        var auth = AuthRequest.Parser.ParseFrom(logOn.Body);
        Assert.Equal((304, "1.0"), (auth.Creds.Type, auth.Version));
        // ParseFrom throws on malformed bytes, so the real check is that the value parses as
        // SessionCredentials.
        Assert.NotNull(SessionCredentials.Parser.ParseFrom(auth.Creds.Value));

        await session.SendAsync(ContentBattleSession.Welcome());
        var subscribe = await session.NextAsync();
        // The object to subscribe to is the ServerOid that the bootstrap named.
        Assert.Equal((106, ContentBattleSession.PartyOid), (subscribe.Id, SubscribeRequest.Parser.ParseFrom(subscribe.Body).Oid));
        await session.SendAsync(ContentBattleSession.Party(GameState.Playing));
        Assert.Equal("playing", Lua("battle_net_manager.state"));
        Assert.Equal(1, BattleManager.Instance.TeamId);

        // The bootstrap and the party again: no second subscription, the session plays on.
        await session.SendAsync([.. ContentBattleSession.Welcome(), ContentBattleSession.Party(GameState.Playing)]);
        Assert.Equal(true, Lua("battle_net_manager.drop_general(1001, 2, 3)"));
        // A second subscription would have been sent before the drop and would come out here as
        // 106 instead of 102.
        Assert.Equal(102, (await session.NextAsync()).Id);

        await session.SendAsync(Delta(100, delta => delta.AddedActors.Add(
        [
            BattleStream.Wrap(new General { Type = 1001, Id = GeneralId, Translation = At(2.5f, 1.5f), TeamId = 1, Health = Hp(80) }),
            BattleStream.Wrap(new Monster { Type = 101, Id = MonsterId, Translation = At(10.5f, 2.5f), TeamId = 2, Health = Hp(50), Energy = Hp(0) }),
            BattleStream.Wrap(new Block { Type = 3001, Id = MachineId, Translation = At(3.5f, 4.5f), TeamId = 1 }),
        ])));
        // The delta has been received by now, but the views load asynchronously; the step moves
        // the battle on and lets those loads arrive.
        await session.StepAsync();

        // A translation is (x, y) while a cell is (row, column), each rounded down: (2.5, 1.5)
        // gives cell (1, 2) and (10.5, 2.5) gives (2, 10). The camp follows from the team, where
        // team 1 is the player's own, as the party frame said.
        Assert.Equal(
            [(true, Camp.Self, new IntVector2(1, 2)), (true, Camp.Enemy, new IntVector2(2, 10)), (true, Camp.Self, new IntVector2(4, 3))],
            new[] { (Unit(GeneralId).hasGeneral, Unit(GeneralId)), (Unit(MonsterId).hasMonster, Unit(MonsterId)), (Unit(MachineId).hasMachine, Unit(MachineId)) }
                .Select(u => (u.Item1, u.Item2.camp.camp, u.Item2.floorPosition.CellPos)));
        Assert.All([GeneralId, MonsterId, MachineId], id => Assert.IsAssignableFrom<BattleEntityView>(Unit(id).view.Value));

        // The delta's health already has the hit in it, 50 - 12 = 38, so the value checked below
        // holds only if the 12 is not taken off again afterwards. The damage event is there for
        // the hurt tip.
        await session.SendAsync(
            BattleStream.Frame(new DamageEvent { ActorId = MonsterId, SourceId = GeneralId, Amount = 12, Timestamp = 100 }),
            Delta(200, delta => delta.UpdatedActorDeltas.Add(BattleStream.Change(MonsterId, new Monster { Type = 101, Id = MonsterId, Translation = At(9.5f, 2.5f), Health = Hp(38, 50) }))));
        await session.StepAsync();
        Assert.Equal(((Fixed)9.5f, (Fixed)38), (Unit(MonsterId).position.PosX, Unit(MonsterId).GetAttrValue(AttrType.hp)));
        Assert.NotEmpty(EngineObject.FindObjectsOfType<HurtTip>());

        await session.SendAsync(Delta(300, delta => delta.RemovedActorIds.Add(MonsterId)));
        await session.StepAsync();
        // Looks the entity up directly because Unit throws when there is none.
        Assert.Null(Battle.GetEntityWithObjectIndex(MonsterId));
        Assert.Empty(ScriptErrors);
    }

    /// <summary>
    /// Victory type 1 is a win and 2 a loss; everything up to the end of the game is the same for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(1, "BattleResultWin")]
    [InlineData(2, "BattleResultLose")]
    public async Task AGeneralDropIsAnInvocationOfThePartyServiceAndTheFinishedPartyIsStagedAndGivesOneResult(int victoryType, string effect)
    {
        using var session = new ContentBattleSession(Bed);
        // Registered before the battle starts, so that no early or repeated notification is
        // missed.
        var results = new NotificationRecorder("BATTLE_RESULT", "BATTLE_GAME_OVER");
        AppFacade.GetInstance().RegisterMediator(results);
        await session.StartBattleAsync();
        await session.ConnectAsync();
        await session.SendAsync(ContentBattleSession.Welcome());
        await session.NextAsync();
        // The party object has not arrived yet, and it is the one that names the service to call,
        // so the drop is turned down.
        Assert.Equal(false, Lua("battle_net_manager.drop_general(1001, 2, 3)"));
        await session.SendAsync(ContentBattleSession.Party(GameState.Playing));

        Assert.Equal(false, Lua("battle_net_manager.drop_general(1001, 2.5, 3)"));
        Assert.Equal(true, Lua("battle_net_manager.drop_general(1001, 2, 3)"));
        // The first frame since the subscription, so neither of the refused drops sent anything.
        var drop = await session.NextAsync();

        Assert.Equal(102, drop.Id);
        // The call is wrapped three deep: frame 102 holds a forwarded event, the event's value
        // holds the invocation, and the invocation's single argument holds the integer list.
        var forwarded = ForwardEventRequest.Parser.ParseFrom(drop.Body).Event;
        Assert.Equal(408, forwarded.Type);
        var invocation = InvocationRequestEvent.Parser.ParseFrom(forwarded.Value);
        // The target and code come from the LevelPartyService of the party frame; method 1 is the
        // general drop.
        Assert.Equal((ContentBattleSession.InvOid, ContentBattleSession.InvCode, 1), (invocation.Toid, invocation.InvCode, invocation.MethodId));
        var argument = Assert.Single(invocation.Args);
        Assert.Equal(0, argument.Type);
        Assert.Equal([1001, 2, 3], IntList.Parser.ParseFrom(argument.Value).Value);

        // Loading is over by the time a game ends: the loading screen would take "BATTLE_GAME_OVER" for an abort.
        AppFacade.GetInstance().RemoveMediator(LoadingMediator.NAME);
        await session.SendAsync(
            ContentBattleSession.Party(GameState.GameOver, victoryType: victoryType),
            ContentBattleSession.Party(GameState.GameOver, victoryType: victoryType));
        // The finished party came twice but is announced once, and the result is still held back
        // while the effect plays.
        Assert.Equal(["BATTLE_GAME_OVER"], results.Received.Select(n => n.Name));
        Assert.NotNull(GameObject.Find(effect));
        Assert.Equal(0.33f, Battle.battleSpeedUp.Value, 0.001f);

        // The result follows the effect's wait of 4 s.
        await session.StepAsync(140);
        Assert.Equal(["BATTLE_GAME_OVER", "BATTLE_RESULT"], results.Received.Select(n => n.Name));
        // The party frame carries only the victory type; a win comes out as three stars and a loss
        // as none.
        Assert.Equal(victoryType == 1 ? (Camp.Self, 3) : (Camp.Enemy, 0), (Battle.gameListenerEntity!.battleResult.WinCamp, Battle.gameListenerEntity.battleResult.Star));
        Assert.Equal(false, Lua("battle_net_manager.drop_general(1001, 2, 3)"));

        // The exit closes the link; the exit's second message to the scripts changes nothing.
        var sent = session.Connection.Received.Count;
        // The frame count was taken just before, so the check after the close shows that leaving
        // sends the server no parting frame.
        AppFacade.GetInstance().SendNotification("EXIT_BATTLE");
        await session.Connection.Closed.WaitAsync(NetTestHost.Guard);
        Assert.Equal(sent, session.Connection.Received.Count);
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "EXIT_BATTLE");
        Assert.Equal("idle", Lua("battle_net_manager.state"));
        // Only the drop with 2.5 is reported as an error. The drops refused before the party came
        // and after the game ended just return false.
        Assert.Equal(["[battle] a general drop needs whole numbers, not 1001, 2.5, 3"], ScriptErrors);
    }

    /// <summary>
    /// Covers the states before play, the player's values, and the calls other than the general
    /// drop, each read back from the wire as a method number and its arguments.
    /// </summary>
    [Fact]
    public async Task TheSessionReportsTheReadyOnceFollowsTheCountDownPlayerAndRoundsAndSendsPauseSpeedAndRefusalsAsTips()
    {
        using var session = new ContentBattleSession(Bed);
        var flow = new NotificationRecorder("BATTLE_COUNT_DOWN", "BATTLE_PLAYING");
        AppFacade.GetInstance().RegisterMediator(flow);
        await session.StartBattleAsync();
        await session.ConnectAsync();
        await session.SendAsync(ContentBattleSession.Welcome());
        await session.NextAsync();
        await session.SendAsync(ContentBattleSession.Party(GameState.PreGame));
        Assert.Equal("waiting", Lua("battle_net_manager.state"));

        // The deck left twice (the second time by a script that repeats itself): one ready.
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "PLAYER_READY");
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "PLAYER_READY");
        // Reads only the first ready. A second one would turn up as the next call, where method 3
        // is expected below.
        Assert.Equal((2, ""), await CallAsync(session));
        // The countdown is sent twice, and the recorder must still hold a single
        // BATTLE_COUNT_DOWN.
        await session.SendAsync(ContentBattleSession.Party(GameState.Countdown), ContentBattleSession.Party(GameState.Countdown));
        await session.SendAsync(ContentBattleSession.Party(GameState.Playing, round: 1));
        await session.SendAsync(BattleStream.Frame(new ObjectResponse
        {
            Object = BattleStream.Wrap(new PlayerObject { Oid = 32, Coins = 270, Health = new BonusProperty { Current = 7, Maximum = 10 } }),
        }));
        await session.StepAsync();

        Assert.Equal(["BATTLE_COUNT_DOWN", "BATTLE_PLAYING"], flow.Received.Select(n => n.Name));
        // Coins become the player's energy. The health message has current 7 of 10, while the
        // tuple lists the maximum first.
        Assert.Equal((270, 10, 7, 1), (Battle.selfEnergy.Value, Battle.selfData.HpMax, Battle.selfData.Hp, Battle.currentRound.Value));

        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, true, "BATTLE_PAUSE");
        // The integer list has no booleans, so true goes out as 1; the speed below goes out as a
        // percentage, 2.0 as 200.
        Assert.Equal((3, "1"), await CallAsync(session));
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, 2.0, "BATTLE_SPEED");
        Assert.Equal((4, "200"), await CallAsync(session));
        Assert.Equal(true, Lua("battle_net_manager.drop_machine(3001, 2, 6)"));
        Assert.Equal((5, "3001,2,6"), await CallAsync(session));

        // A toast keeps its first text while it is open: the next refusal shows once the first has gone.
        await session.SendAsync(
            BattleStream.Frame(new FailureResponse { Oid = ContentBattleSession.InvOid, Message = "lakeOfEnergy" }),
            BattleStream.Frame(new FailureResponse { Oid = ContentBattleSession.InvOid, Message = "another refusal" }));
        // A refusal code the client knows is shown as its own text, and the second refusal is not
        // added while the first tip is open.
        Assert.Equal(["能量不足"], ShownMessages.Tips());
        // Without this the open tip would keep its text and the next refusal would not show. That
        // refusal has no text of its own, so its message is shown as it came.
        GameUIManager.Instance.CloseUI(typeof(Tips));
        await session.SendAsync(BattleStream.Frame(new FailureResponse { Oid = ContentBattleSession.InvOid, Message = "a reason without a text" }));
        Assert.Equal(["a reason without a text"], ShownMessages.Tips());
        Assert.Empty(ScriptErrors);
    }

    /// <summary>
    /// A mission id given at the start makes the scripts send one more call, which names the level,
    /// ahead of the log-on.
    /// </summary>
    [Fact]
    public async Task TheSessionNamesItsMissionsLevelBeforeTheLogOnAndARefusedLogOnIsShownAndLeavesTheBattle()
    {
        using var session = new ContentBattleSession(Bed);
        await session.StartBattleAsync("10000102");

        // ConnectAsync returns whichever frame comes first, and here that is the level call; the
        // log-on is the second.
        var level = await session.ConnectAsync();
        var logOn = await session.NextAsync();
        await session.SendAsync(BattleStream.Frame(new AuthResponse { MessageId = 1, Data = new AuthResponseData { Code = "unknownLevel" } }));
        await session.StepAsync(3);

        var invocation = InvocationRequestEvent.Parser.ParseFrom(ForwardEventRequest.Parser.ParseFrom(level.Body).Event.Value);
        // No party object is known at this point, so the call goes to target 0 rather than to the
        // party service.
        Assert.Equal((102, 0, SampleMission.LevelMethod), (level.Id, invocation.Toid, invocation.MethodId));
        Assert.Equal([10000102, 2, 2], IntList.Parser.ParseFrom(invocation.Args.Single().Value).Value);
        Assert.Equal(104, logOn.Id);
        Assert.Equal(["没有这个关卡"], ShownMessages.Tips());
        Assert.Contains(Errors, e => e.Contains("refused the log-on: unknownLevel", StringComparison.Ordinal));
        // The refusal has to end the battle as well as show a tip, or the player would stay in a
        // level without a session.
        Assert.False(BattleManager.Instance.IsBattle);
    }

    /// <summary>The next call of the party service the session sent: its method and its integer arguments, joined by commas.</summary>
    private static async Task<(int Method, string Args)> CallAsync(ContentBattleSession session)
    {
        // Takes the next frame whatever it is, so a frame of another kind fails the id check
        // instead of being passed over.
        var frame = await session.NextAsync();
        Assert.Equal(102, frame.Id);
        var invocation = InvocationRequestEvent.Parser.ParseFrom(ForwardEventRequest.Parser.ParseFrom(frame.Body).Event.Value);
        Assert.Equal((ContentBattleSession.InvOid, ContentBattleSession.InvCode), (invocation.Toid, invocation.InvCode));
        // A call without arguments still carries one, empty, integer list, which is why a ready
        // reads as (2, "").
        return (invocation.MethodId, string.Join(",", IntList.Parser.ParseFrom(Assert.Single(invocation.Args).Value).Value));
    }

    /// <summary>
    /// Mixes unreadable frames with good ones at two points, before the subscription and before the
    /// party, and checks that the session gets through both.
    /// </summary>
    [Fact]
    public async Task AFrameThatDoesNotDecodeIsLoggedAndSkippedAndTheNextOneIsReadBatchedOrNot()
    {
        using var session = new ContentBattleSession(Bed);
        await session.StartBattleAsync();
        await session.ConnectAsync();

        // The second frame decodes but carries bootstrap data of an unknown type. The unknown id
        // 9999 adds no script error, which is why three are counted below and not four.
        await session.SendAsync(
            BattlePeer.Frame(202, [0x12, 0xFF, 0xFF]),
            BattleStream.Frame(new BootstrapNotification { Data = new AnyMessage { Type = 3001, Value = ByteString.Empty } }),
            BattlePeer.Frame(9999, [1, 2, 3]));
        await session.SendAsync(ContentBattleSession.Welcome());
        await session.NextAsync();
        // Party 99 is not the object subscribed to and only causes a warning. The party that
        // counts comes last, wrapped in a compound message, so the scripts have to unpack it.
        await session.SendAsync(
            BattlePeer.Frame(207, [0x0A]),
            ContentBattleSession.Party(GameState.Playing, oid: 99),
            BattleStream.Frame(new CompoundDownstreamMessage { Msgs = { BattleStream.Wrap(ContentBattleSession.PartyResponse(GameState.Playing)) } }));

        Assert.Equal("playing", Lua("battle_net_manager.state"));
        // Copied to a list because the source is a live query; the order of the entries is the
        // order in which the frames failed.
        var skipped = ScriptErrors.ToList();
        Assert.Equal(3, skipped.Count);
        Assert.Contains("frame 202 skipped", skipped[0], StringComparison.Ordinal);
        Assert.Contains("frame 202 skipped: the bootstrap data has the unknown type 3001", skipped[1], StringComparison.Ordinal);
        Assert.Contains("frame 207 skipped", skipped[2], StringComparison.Ordinal);
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("party object 99", StringComparison.Ordinal));
    }

    /// <summary>
    /// The client reconnects by itself after a loss, but the battle is over by then, so the new
    /// link must be dropped unused.
    /// </summary>
    [Fact]
    public async Task ALostLinkEndsTheBattleAndTheClientsReconnectAfterwardsIsClosedWithoutALogOn()
    {
        using var session = new ContentBattleSession(Bed);
        await session.StartBattleAsync();
        await session.ConnectAsync();
        await session.SendAsync(ContentBattleSession.Welcome());
        await session.NextAsync();
        await session.SendAsync(ContentBattleSession.Party(GameState.Playing));
        var lost = session.Connection;

        lost.Reset();
        await session.UntilAsync(() => !BattleManager.Instance.IsBattle);
        // Accepting replaces session.Connection, so the lost link and the new one are kept in
        // separate variables.
        var again = await session.AcceptAsync();
        await session.UntilAsync(() => !BattleClient.Instance.IsConnecting);
        await again.Closed.WaitAsync(NetTestHost.Guard);

        Assert.Equal("idle", Lua("battle_net_manager.state"));
        // Nothing at all arrived on the second link, hence no log-on either.
        Assert.Empty(again.Received);
        Assert.Empty(ScriptErrors);
    }

    [Fact]
    public async Task WithoutAKnownBattleServerTheBattleRunsWithoutItsSessionAndSaysSoOnce()
    {
        using var session = new ContentBattleSession(Bed);
        // The session's constructor set the peer's port, so this has to come after it and before
        // the battle starts. Port 0 stands for no known server.
        ServerEndpoints.BattlePort = 0;
        await session.StartBattleAsync();
        // Several steps give a repeated warning the chance to appear, which Assert.Single would
        // then catch.
        await session.StepAsync(5);

        Assert.True(BattleManager.Instance.IsBattle);
        Assert.Equal("idle", Lua("battle_net_manager.state"));
        Assert.Single(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("no battle server is known", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nothing is scripted by hand here: the server answers the log-on, runs the rounds and ends
    /// the game, and the test only acts as the player.
    /// </summary>
    [Fact]
    public async Task AgainstTheStandInServerADroppedGeneralIsPlacedAndTheFinishedRoundsGiveOneResult()
    {
        using var session = new ContentBattleSession(Bed);
        using var server = new SampleBattleServer(seed: 7);
        // Points the client away from the session's own peer, and must be done before the battle
        // starts because the session connects by itself.
        ServerEndpoints.BattlePort = server.Port;
        var results = new NotificationRecorder("BATTLE_RESULT");
        AppFacade.GetInstance().RegisterMediator(results);
        await session.StartBattleAsync();

        // What the pre-battle deck sends once it stands (without it the loading screen's time-out leaves the battle),
        // and once the player leaves it for the battle.
        AppFacade.GetInstance().SendNotification("GameReady");
        await session.UntilAsync(() => (string?)Lua("battle_net_manager.state") == "waiting");
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "PLAYER_READY");
        await PlayAsync(session, server, () => (string?)Lua("battle_net_manager.state") == "playing");
        // Takes the first node inside the map that is unlocked and has the foundation for
        // generals, so the drop does not depend on fixed coordinates.
        var foundation = SampleMission.Map().Nodes.First(n => !n.Boundary && !n.Locked && n.Foundation?.Id == SampleMission.GeneralFoundationId);
        var cell = new IntVector2(foundation.RowIndex, foundation.ColumnIndex);
        Assert.Equal(true, Lua($"battle_net_manager.drop_general(1001, {cell.x}, {cell.y})"));

        // A true result from the drop only means that it was sent; the general's entity on the
        // cell shows that the server accepted it.
        await PlayAsync(session, server, () => Battle.GetGroup(BattleMatcher.General).GetEntities([]).Any(g => g.floorPosition.CellPos == cell));
        await PlayAsync(session, server, () => (string?)Lua("battle_net_manager.state") == "over");
        Assert.Empty(results.Received);
        // With 4000 steps to two minutes, a step is about 0.03 s, so 140 steps make about 4.2 s,
        // just past the effect's wait of 4 s. Far fewer steps would end before the result.
        await session.StepAsync(140);

        Assert.Single(results.Received);
        Assert.Empty(ScriptErrors);
    }

    /// <summary>Runs the stand-in and the client a step at a time until <paramref name="done"/> holds, for at most two minutes of battle.</summary>
    private static async Task PlayAsync(ContentBattleSession session, SampleBattleServer server, Func<bool> done)
    {
        // The condition is tested before each step, so one that already holds costs no time, and
        // it is tested once more after the loop to tell success from running out.
        for (var step = 0; step < 4000 && !done(); step++)
        {
            server.Step();
            await session.StepAsync();
        }

        Assert.True(done(), "the battle did not get there within two minutes");
    }

    /// <summary>
    /// Throws with the id, so a missing actor is named in the failure instead of showing up as a
    /// null reference.
    /// </summary>
    private static BattleEntity Unit(int id) => Battle.GetEntityWithObjectIndex(id) ?? throw new InvalidOperationException("no unit " + id);

    /// <summary>
    /// The caller fills in the actors before the message is framed. Calls pass timestamps 100
    /// apart, in line with the fixed Elapsed.
    /// </summary>
    private static byte[] Delta(int timestamp, Action<SceneDeltaEvent> fill)
    {
        var delta = new SceneDeltaEvent { SceneOid = 40, Timestamp = timestamp, Elapsed = 100 };
        fill(delta);
        return BattleStream.Frame(delta);
    }

    private static Vector2f At(float x, float y) => new() { X = x, Y = y };

    /// <summary>
    /// The maximum is 80 unless given, so Hp(0) is an empty bar and not a bar without a maximum.
    /// </summary>
    private static BonusProperty Hp(int current, int maximum = 80) => new() { Current = current, Maximum = maximum };
}
