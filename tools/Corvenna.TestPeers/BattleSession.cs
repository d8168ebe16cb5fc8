using System.Globalization;
using Com.Quorvel.Razor;
using Google.Protobuf;
using Corvenna.TestPeers.Lobby;
using Proto.BattleEditor;

namespace Corvenna.TestPeers;

/// <summary>
/// The stand-in server's side of one battle session: answers the log-on with the bootstrap, the subscription to the
/// party object with the party and player objects of a battle that waits for the player, pings with pongs, and the
/// party service's methods: the player's ready starts the count-down (once), a card drop is paid and placed or
/// refused with a failure whose text names the reason, pause holds the battle's clock and speed scales it, and the
/// rewards of a won battle are answered as an invocation response. On its own
/// clock it sends a scene delta every step of the battle, the party object whenever its state, round or pause
/// changes, the player object whenever the energy or the base's hit points change, and otherwise a pong whenever
/// <see cref="KeepAliveMilliseconds"/> have passed without a frame, so the client's watchdog never starves. A frame
/// or a call that cannot be read is logged and skipped. Safe to call from several threads.
/// <para>
/// The level message, sent before the log-on, names the mission and the map and round to play; a session told none
/// plays the level it was made with. The log-on is refused (its answer's code says why, and no bootstrap follows)
/// when the named level is not one of <see cref="Levels"/>, or when <see cref="IsLoggedIn"/> does not know the role.
/// A battle that ends is handed to <see cref="Report"/> once.
/// </para>
/// </summary>
public sealed class BattleSession
{
    /// <summary>The longest the session stays silent; the client gives up after 32 s without a frame.</summary>
    public const int KeepAliveMilliseconds = 30000;

    /// <summary>Victory types of the party's player in the final party object.</summary>
    public const int Victory = 1;

    public const int Defeat = 2;

    /// <summary>The log-on answer's codes of a refusal: each the key of the language text the session shows as a tip.</summary>
    public const string NoCredentials = "refused";

    public const string UnknownLevel = "unknownLevel";

    public const string NotLoggedIn = "notLoggedIn";

    private const int CompoundUpstream = 101;
    private const int ForwardEvent = 102;
    private const int Logoff = 103;
    private const int Auth = 104;
    private const int Ping = 105;
    private const int Subscribe = 106;
    private const int Unsubscribe = 107;
    private const int ThrottleUpdated = 108;
    private const int ThrottleUpdatedAgain = 130;
    private const int SessionCredentialsCode = 304;
    private const int InvocationRequestCode = 408;

    private readonly Lock gate = new();
    private readonly int seed;
    private readonly int connectionId;
    private MapConfig map;
    private RoundConfig rounds;
    private MissionRules rules;
    private readonly Action<byte[]> send;
    private readonly Action<string> log;
    private readonly List<(int Count, TaskCompletionSource Done)> waiting = [];
    private int clock;
    private int lastSent;
    private int pendingMilliseconds;
    private int nextMessageId = 1;
    private int handled;
    private int sent;
    private long roleId;
    private bool loggedOn;
    private bool stopped;
    private bool reported;
    private int missionId = SampleMission.MissionId;
    private (int Map, int Round)? named;

    /// <summary>
    /// A session that plays <paramref name="map"/> and <paramref name="rounds"/> by <paramref name="rules"/> (read, never
    /// changed) and hands its frames to <paramref name="send"/> in order.
    /// </summary>
    public BattleSession(int seed, int connectionId, MapConfig map, RoundConfig rounds, MissionRules rules, Action<byte[]> send, Action<string>? log = null)
    {
        this.seed = seed;
        this.connectionId = connectionId;
        this.map = map ?? throw new ArgumentNullException(nameof(map));
        this.rounds = rounds ?? throw new ArgumentNullException(nameof(rounds));
        this.rules = rules ?? throw new ArgumentNullException(nameof(rules));
        this.send = send ?? throw new ArgumentNullException(nameof(send));
        this.log = log ?? (_ => { });
    }

    /// <summary>The levels a level message may name, by map and round id; without it only the session's own level is played.</summary>
    public Func<int, int, SampleLevel?>? Levels { get; init; }

    /// <summary>Whether a role has logged in to the game service; without it any role's credentials log on.</summary>
    public Func<long, bool>? IsLoggedIn { get; init; }

    /// <summary>Told of each battle that ends.</summary>
    public Action<BattleReport>? Report { get; init; }

    /// <summary>The mission the session plays, as the level message named it.</summary>
    public int MissionId
    {
        get
        {
            lock (gate)
            {
                return missionId;
            }
        }
    }

    /// <summary>The client object id the bootstrap hands out.</summary>
    public int ClientOid => 1000 + connectionId;

    /// <summary>The battle, once the session has subscribed to the party.</summary>
    public SampleBattle? Battle { get; private set; }

    /// <summary>Upstream frames handled so far, read or not.</summary>
    public int Handled
    {
        get
        {
            lock (gate)
            {
                return handled;
            }
        }
    }

    /// <summary>Frames sent so far.</summary>
    public int Sent
    {
        get
        {
            lock (gate)
            {
                return sent;
            }
        }
    }

    /// <summary>Completes once <paramref name="count"/> upstream frames have been handled.</summary>
    public Task HandledAsync(int count)
    {
        lock (gate)
        {
            if (handled >= count)
            {
                return Task.CompletedTask;
            }

            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting.Add((count, done));
            return done.Task;
        }
    }

    /// <summary>Handles one upstream frame: its message id and body.</summary>
    public void Receive(int id, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        lock (gate)
        {
            try
            {
                Handle(id, ByteString.CopyFrom(body), nested: false);
            }
            catch (InvalidProtocolBufferException e)
            {
                Log($"frame {id} of {body.Length} bytes skipped: it does not read as its message ({e.Message})");
            }

            handled++;
            foreach (var entry in waiting.Where(w => w.Count <= handled).ToList())
            {
                waiting.Remove(entry);
                entry.Done.SetResult();
            }
        }
    }

    /// <summary>Moves the session's clock on: one battle step per <see cref="SampleBattle.StepMilliseconds"/>, and the keep-alive.</summary>
    public void Advance(int milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        lock (gate)
        {
            pendingMilliseconds += milliseconds;
            while (pendingMilliseconds >= SampleBattle.StepMilliseconds)
            {
                pendingMilliseconds -= SampleBattle.StepMilliseconds;
                clock += SampleBattle.StepMilliseconds;
                StepBattle();
                if (clock - lastSent >= KeepAliveMilliseconds)
                {
                    Emit(new PongResponse { MessageId = NextId(), PackStamp = clock });
                }
            }
        }
    }

    private void StepBattle()
    {
        if (Battle is null || stopped)
        {
            return;
        }

        var party = (Battle.Phase, Battle.RoundsBegun);
        var player = (Battle.Energy, Battle.Hp);
        foreach (var message in Battle.Tick())
        {
            Emit(message);
        }

        if (party != (Battle.Phase, Battle.RoundsBegun))
        {
            if (Battle.IsOver)
            {
                Log(Battle.Won ? "the rounds are over: won" : "the mission has no hit points left: lost");
                Finished();
            }

            EmitPlayer();
            EmitParty();
        }
        else if (player != (Battle.Energy, Battle.Hp))
        {
            EmitPlayer();
        }
    }

    private void Handle(int id, ByteString body, bool nested)
    {
        switch (id)
        {
            case CompoundUpstream when !nested:
                foreach (var message in CompoundUpstreamMessage.Parser.ParseFrom(body).Msgs)
                {
                    Handle(message.Type, message.Value, nested: true);
                }

                break;
            case Auth:
                LogOn(AuthRequest.Parser.ParseFrom(body));
                break;
            case Subscribe:
                SubscribeTo(SubscribeRequest.Parser.ParseFrom(body).Oid);
                break;
            case ForwardEvent:
                Forwarded(ForwardEventRequest.Parser.ParseFrom(body).Event);
                break;
            case Ping:
                PingRequest.Parser.ParseFrom(body);
                Emit(new PongResponse { MessageId = NextId(), PackStamp = clock });
                break;
            case Unsubscribe:
                var oid = UnsubscribeRequest.Parser.ParseFrom(body).Oid;
                stopped |= oid == SampleMission.PartyOid;
                Emit(new UnsubscribeResponse { MessageId = NextId(), Oid = oid });
                break;
            case Logoff:
                LogoffRequest.Parser.ParseFrom(body);
                stopped = true;
                Emit(new LogoffResponse { MessageId = NextId() });
                break;
            case ThrottleUpdated or ThrottleUpdatedAgain:
                ThrottleUpdatedMessage.Parser.ParseFrom(body);
                break;
            default:
                Log($"frame {id} of {body.Length} bytes skipped: the session has no message of that id here");
                break;
        }
    }

    /// <summary>
    /// Session credentials of a role the game service knows log on to the level named before; anything else is refused
    /// without a bootstrap.
    /// </summary>
    private void LogOn(AuthRequest request)
    {
        if (request.Creds is not { Type: SessionCredentialsCode } creds)
        {
            Refuse(NoCredentials, "the request carries no session credentials");
            return;
        }

        var role = SessionCredentials.Parser.ParseFrom(creds.Value).RoleId;
        var level = named is { } asked ? Levels?.Invoke(asked.Map, asked.Round) : null;
        if (named is { } unknown && level is null)
        {
            Refuse(UnknownLevel, string.Create(CultureInfo.InvariantCulture, $"map {unknown.Map} and round {unknown.Round} are not a level of the pack"));
            return;
        }

        if (IsLoggedIn is not null && !IsLoggedIn(role))
        {
            Refuse(NotLoggedIn, string.Create(CultureInfo.InvariantCulture, $"role {role} has not logged in to the game service"));
            return;
        }

        if (level is not null)
        {
            (map, rounds, rules) = (level.Map, level.Rounds, level.Rules);
            Log(string.Create(CultureInfo.InvariantCulture, $"mission {missionId} on map {level.MapId}, round {level.RoundId}"));
        }

        roleId = role;
        loggedOn = true;
        Emit(new AuthResponse { MessageId = NextId(), Data = new AuthResponseData { Oid = ClientOid } });
        Emit(new BootstrapNotification
        {
            MessageId = NextId(),
            Data = BattleStream.Wrap(new FendrelBootstrapData
            {
                ConnectionId = connectionId,
                ClientOid = ClientOid,
                TimeZoneID = "UTC",
                ServerOid = SampleMission.PartyOid,
            }),
        });
    }

    private void Refuse(string code, string reason)
    {
        Log("log-on refused: " + reason);
        Emit(new AuthResponse { MessageId = NextId(), Data = new AuthResponseData { Code = code } });
    }

    /// <summary>The level message names the mission and its map and round: [mission id, map id, round id], before the log-on only.</summary>
    private void NameLevel(List<int> args)
    {
        if (loggedOn || args is not [var mission, var mapId, var roundId])
        {
            Log($"level message with [{string.Join(", ", args)}] skipped: {(loggedOn ? "the session has logged on already" : "not its arguments")}");
            return;
        }

        missionId = mission;
        named = (mapId, roundId);
    }

    /// <summary>The battle is over: the game service hears of it once, with the stars the leaked monsters leave.</summary>
    private void Finished()
    {
        if (reported || Report is null)
        {
            return;
        }

        reported = true;
        Report(new BattleReport(roleId, missionId, Battle!.Won, Battle.Won ? BattleReport.StarsFor(Battle.Leaked) : 0));
    }

    /// <summary>The first subscription to the party starts the battle; a repeated one is answered with the object as it stands.</summary>
    private void SubscribeTo(int oid)
    {
        var refusal = !loggedOn ? "not logged on" : oid != SampleMission.PartyOid ? "no such object" : null;
        if (refusal is not null)
        {
            Log($"subscription to object {oid} refused: {refusal}");
            Emit(new FailureResponse { MessageId = NextId(), Oid = oid, Message = refusal });
            return;
        }

        Battle ??= new SampleBattle(seed, map, rounds, rules, Log);
        stopped = false;
        EmitParty();
        EmitPlayer();
    }

    /// <summary>A call of the party service: a card drop, the player's ready, pause or speed, each with its integer arguments.</summary>
    private void Forwarded(AnyMessage? wrapped)
    {
        if (wrapped is not { Type: InvocationRequestCode })
        {
            Log($"forwarded event of type {wrapped?.Type} skipped: only invocations are served");
            return;
        }

        var request = InvocationRequestEvent.Parser.ParseFrom(wrapped.Value);
        if (request is { Toid: 0, MethodId: SampleMission.LevelMethod })
        {
            NameLevel(Arguments(request));
            return;
        }

        if (request.Toid != SampleMission.PartyServiceOid || request.InvCode != SampleMission.PartyServiceCode)
        {
            Log($"invocation of object {request.Toid} code {request.InvCode} method {request.MethodId} skipped: no such service");
            return;
        }

        var args = Arguments(request);
        if (Battle is null || stopped)
        {
            Log($"method {request.MethodId} skipped: no battle is running");
            return;
        }

        switch (request.MethodId, args)
        {
            case (SampleMission.PlaceGeneralMethod or SampleMission.PlaceMachineMethod, [var card, var row, var column]):
                Drop(card, request.MethodId == SampleMission.PlaceMachineMethod, row, column);
                break;
            case (SampleMission.ReadyMethod, []):
                if (Battle.Ready())
                {
                    Log("the player is ready: the count-down runs");
                    EmitParty();
                }

                break;
            case (SampleMission.PauseMethod, [var hold]) when hold is 0 or 1:
                if (Battle.Paused != (hold == 1))
                {
                    Battle.Paused = hold == 1;
                    EmitParty();
                }

                break;
            case (SampleMission.SpeedMethod, [var percent]) when Battle.SetSpeed(percent):
                break;
            case (SampleMission.RewardsMethod, []):
                EmitRewards(request.MethodId);
                break;
            default:
                Log($"method {request.MethodId} with [{string.Join(", ", args)}] skipped: no such method or not its arguments");
                break;
        }
    }

    private static List<int> Arguments(InvocationRequestEvent request) =>
        request.Args.Count == 1 ? [.. IntList.Parser.ParseFrom(request.Args[0].Value).Value] : [];

    /// <summary>A card drop is paid and placed at the next step, or refused with the reason as the failure's text.</summary>
    private void Drop(int card, bool machine, int row, int column)
    {
        if (Battle!.Drop(card, machine, row, column) is { } refusal)
        {
            Emit(new FailureResponse { MessageId = NextId(), Oid = SampleMission.PartyServiceOid, Message = refusal });
            return;
        }

        EmitPlayer();
    }

    /// <summary>
    /// The rewards of the battle's mission, as the game service gives them for a win (item id and amount by turns),
    /// answered to the client; a battle not won has none.
    /// </summary>
    private void EmitRewards(int methodId)
    {
        var rewards = new IntList();
        if (Battle!.Won && SampleLobbyData.MissionRewards.TryGetValue(missionId, out var given))
        {
            rewards.Value.Add(given.SelectMany(r => (int[])[r.TypeId, r.Amount]));
        }
        else
        {
            Log($"rewards asked of a battle that was not won (phase {Battle.Phase}): none");
        }

        var response = new InvocationResponseEvent { Toid = ClientOid, MethodId = methodId, Args = { new AnyMessage { Type = 0, Value = rewards.ToByteString() } } };
        Emit(new EventNotification { MessageId = NextId(), Event = BattleStream.Wrap(response) });
    }

    private LevelPartyObject Party()
    {
        var phase = Battle?.Phase ?? BattlePhase.Waiting;
        var over = phase == BattlePhase.Over;
        var player = new PartyPlayer
        {
            RoleId = roleId,
            Name = "Player",
            TeamId = SampleMission.OwnTeam,
            MaxGenerals = rules.Generals.Count,
            VictoryType = !over ? 0 : Battle!.Won ? Victory : Defeat,
        };
        player.Generals.Add(rules.Generals.Select(g => new GeneralInfo { Id = g.Id, Type = g.Id, Level = 1, Star = 1, Cost = g.Cost }));
        return new LevelPartyObject
        {
            Oid = SampleMission.PartyOid,
            LevelPartyService = new LevelPartyMarshaller { InvOid = SampleMission.PartyServiceOid, InvCode = SampleMission.PartyServiceCode },
            State = phase switch
            {
                BattlePhase.CountDown => GameState.Countdown,
                BattlePhase.Playing => GameState.Playing,
                BattlePhase.Over => GameState.GameOver,
                _ => GameState.PreGame,
            },
            Members = 1,
            Players = new DSet { Size = 1, Entries = { new AnyMessage { Type = 0, Value = player.ToByteString() } } },
            Round = new RoundObject { Round = Battle?.RoundsBegun ?? 0 },
            MapId = named?.Map ?? SampleMission.MapId,
            RoundId = named?.Round ?? SampleMission.RoundId,
            PlayingTime = Battle?.PlayingTime ?? 0,
            MapRows = map.Row,
            MapColumns = map.Column,
            Paused = Battle?.Paused ?? false,
        };
    }

    /// <summary>The player object: the energy for cards as its coins, the base's hit points as its health.</summary>
    private PlayerObject Player() => new()
    {
        Oid = SampleMission.PlayerOid,
        PlayerId = roleId,
        PartyOid = SampleMission.PartyOid,
        Coins = Battle?.Energy ?? rules.Energy,
        Health = new BonusProperty { Current = Battle?.Hp ?? rules.Hp, Maximum = Battle?.HpMax ?? rules.Hp },
    };

    private void EmitParty() => Emit(new ObjectResponse { MessageId = NextId(), Object = BattleStream.Wrap(Party()) });

    private void EmitPlayer() => Emit(new ObjectResponse { MessageId = NextId(), Object = BattleStream.Wrap(Player()) });

    private int NextId() => nextMessageId++;

    private void Emit(IMessage message)
    {
        send(BattleStream.Frame(message));
        sent++;
        lastSent = clock;
    }

    private void Log(string line) => log(string.Create(CultureInfo.InvariantCulture, $"battle session {connectionId}: {line}"));
}
