using Com.Quorvel.Razor;
using Google.Protobuf;

namespace Corvenna.TestPeers;

/// <summary>
/// One scripted battle of the stand-in battle server, frame by frame: the opening of the session, five scene
/// deltas that add, change and remove a general, a monster, a master, a block and a bullet, a damage event from
/// each side, a burst of deltas, a delta with one malformed actor value, and the result.
/// </summary>
public static class ScriptedBattle
{
    public const int GeneralId = 1;
    public const int MonsterId = 2;
    public const int MasterId = 3;
    public const int BlockId = 4;
    public const int BulletId = 5;

    /// <summary>An id the battle never added: its removal still reaches the scripts.</summary>
    public const int UnknownId = 99;

    public const int GeneralType = 1001;
    public const int MonsterType = 4000101;
    public const int MasterType = 9001;
    public const int BlockType = 2001;

    /// <summary>The bullet's config names bullet row 12 after the "/".</summary>
    public const string BulletConfig = "bullet/12";

    public const int MapId = 1;
    public const int RoundId = 1;
    public const int OwnTeam = 1;

    public const int MaxHp = 50;
    public const int HpAfterHit = 38;
    public const ulong OwnDamage = 12;
    public const ulong EnemyDamage = 7;
    /// <summary>The underground flag: the monster is drawn below the ground and stays put between deltas.</summary>
    public const int MonsterFlags = 0x2000;
    public const string FiredEffect = "spark";

    /// <summary>The milliseconds each delta covers.</summary>
    public const int Elapsed = 100;

    /// <summary>The log-on answer, the session's bootstrap and the party object that names the level.</summary>
    public static byte[][] Opening() =>
    [
        BattleStream.Frame(new AuthResponse { MessageId = 1, Data = new AuthResponseData() }),
        BattleStream.Frame(new BootstrapNotification
        {
            MessageId = 2,
            Data = BattleStream.Wrap(new FendrelBootstrapData { ConnectionId = 7, ClientOid = 70, TimeZoneID = "UTC", ServerOid = 1 }),
        }),
        BattleStream.Frame(new ObjectResponse { MessageId = 3, Object = BattleStream.Wrap(Party(GameState.Playing)) }),
    ];

    /// <summary>D1: the five actors appear.</summary>
    public static byte[] Added() => Delta(100, delta => delta.AddedActors.Add(
    [
        BattleStream.Wrap(new General { Type = GeneralType, Id = GeneralId, Translation = At(2.5f, 1.5f), TeamId = OwnTeam, Health = Hp(80, 80) }),
        BattleStream.Wrap(new Monster { Type = MonsterType, Id = MonsterId, Translation = At(10.5f, 2.5f), TeamId = 2, Health = Hp(MaxHp), Energy = Energy() }),
        BattleStream.Wrap(new Monster { Type = MasterType, Id = MasterId, Translation = At(10.5f, 3.5f), TeamId = 2, Health = Hp(200, 200), Energy = Energy() }),
        BattleStream.Wrap(new Block { Type = BlockType, Id = BlockId, Translation = At(3.5f, 4.5f), TeamId = OwnTeam }),
        BattleStream.Wrap(new Bullet
        {
            Type = 1, Id = BulletId, Config = BulletConfig, Translation = At(3f, 1.5f), Origin = At(2.5f, 1.5f),
            Destination = At(10.5f, 2.5f), SourceId = GeneralId,
        }),
    ]));

    /// <summary>D2: the monster moves, takes flags and a target, the bullet flies on, and an effect fires.</summary>
    public static byte[] Moved() => Delta(200, delta =>
    {
        delta.FiredEffects.Add(new Effect { ConfigId = FiredEffect, Timestamp = 200, Source = GeneralId, Target = MonsterId, Translation = At(10.5f, 2.5f) });
        delta.UpdatedActorDeltas.Add(BattleStream.Change(MonsterId, new Monster
        {
            Type = MonsterType, Id = MonsterId, Translation = At(9.5f, 2.5f), Flags = MonsterFlags, TargetId = GeneralId,
        }));
        delta.UpdatedActorDeltas.Add(BattleStream.Change(BulletId, new Bullet { Type = 1, Id = BulletId, Translation = At(5f, 2f) }));
    });

    /// <summary>The general hits the monster and the monster hits the general; the scripts file both under D2.</summary>
    public static byte[][] Damage() =>
    [
        BattleStream.Frame(new DamageEvent { ActorId = MonsterId, SourceId = GeneralId, Amount = OwnDamage, Timestamp = 200 }),
        BattleStream.Frame(new DamageEvent { ActorId = GeneralId, SourceId = MonsterId, Amount = EnemyDamage, Timestamp = 200 }),
    ];

    /// <summary>D3: the monster's health after the hit.</summary>
    public static byte[] Hurt() => Delta(300, delta => delta.UpdatedActorDeltas.Add(
        BattleStream.Change(MonsterId, new Monster { Type = MonsterType, Id = MonsterId, Health = Hp(HpAfterHit) })));

    /// <summary>D4: the server destroys the bullet where it hit.</summary>
    public static byte[] BulletHit() => Delta(400, delta => delta.UpdatedActorDeltas.Add(
        BattleStream.Change(BulletId, new Bullet { Type = 1, Id = BulletId, Translation = At(9.5f, 2.5f), Destroyed = 390 })));

    /// <summary>D5: the monster, the bullet and an id the battle never had are removed.</summary>
    public static byte[] Removed() => Delta(500, delta => delta.RemovedActorIds.Add([MonsterId, BulletId, UnknownId]));

    /// <summary>Five deltas that the client receives before its next step.</summary>
    public static byte[][] Burst() => [.. Enumerable.Range(6, 5).Select(n => Delta(n * 100, _ => { }))];

    /// <summary>A delta whose master change is no master message; the general's move beside it is well-formed.</summary>
    public static byte[] Malformed() => Delta(1100, delta =>
    {
        delta.UpdatedActorDeltas.Add(BattleStream.Change(MasterId, 706, ByteString.CopyFrom(0x0A, 0xFF, 0xFF)));
        delta.UpdatedActorDeltas.Add(BattleStream.Change(GeneralId, new General { Type = GeneralType, Id = GeneralId, Translation = At(3.5f, 1.5f) }));
    });

    /// <summary>The party object once the game is over: the normal ending.</summary>
    public static byte[] Result() =>
        BattleStream.Frame(new ObjectResponse { MessageId = 4, Object = BattleStream.Wrap(Party(GameState.GameOver)) });

    private static LevelPartyObject Party(GameState state) =>
        new() { Oid = 30, MapId = MapId, RoundId = RoundId, State = state, Members = 1, MapRows = 6, MapColumns = 10 };

    private static byte[] Delta(int timestamp, Action<SceneDeltaEvent> fill)
    {
        var delta = new SceneDeltaEvent { SceneOid = 40, Timestamp = timestamp, Elapsed = Elapsed };
        fill(delta);
        return BattleStream.Frame(delta);
    }

    private static Vector2f At(float x, float y) => new() { X = x, Y = y };

    private static BonusProperty Hp(int current, int maximum = MaxHp) => new() { Current = current, Maximum = maximum };

    private static BonusProperty Energy() => new() { Current = 0, Maximum = 100 };
}
