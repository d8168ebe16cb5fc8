/*
 * Holds protobuf messages to literal byte sequences, in both directions. Two data properties build
 * rows of label, message and bytes, and a single theory runs over both; the helpers Hex, Dec,
 * Bytes, Show and MinusOne come from the static import of Wire. To read a row, split each tag: it
 * is the field number times 8 plus the wire type, where 0 is a varint, 1 eight bytes, 2 a
 * length-prefixed value and 5 four bytes. So hex 12 is field 2 with a length. Tags above 127 are
 * varints of two bytes: 138, 1 is 10 + 128 = 138, field 17 with a length.
 */
using Com.Quorvel.Razor;
using Google.Protobuf;
using static Corvenna.Client.Tests.Protocol.Wire;

namespace Corvenna.Client.Tests.Protocol;

/// <summary>The protocol's worked encodings: each message writes exactly these bytes and reads back equal.</summary>
public sealed class GoldenBytesTests
{
    /// <summary>
    /// One row of the theory. Message is typed as IMessage so that rows of different message types
    /// fit in one data set; the concrete type is found again through the descriptor when the bytes
    /// are parsed. Bytes is the whole encoding of the message, with no outer length or frame around
    /// it, so a row can be checked by hand from its first tag.
    /// </summary>
    public sealed record Golden(string Label, IMessage Message, byte[] Bytes)
    {
        /// <summary>
        /// Replaces the text a record generates from its members, in which a byte array would show
        /// only as its type name. A failing row is then reported by its label, so labels should be
        /// distinct and name the case they cover.
        /// </summary>
        public override string ToString() => Label;
    }

    /// <summary>
    /// Rows in hex, mostly wrappers, events, requests and handles. In the first, 0D 35 00 00 00 is
    /// field 1 as four little-endian bytes, 53, and 12 05 opens field 2 with the five bytes of the
    /// inner vector, whose X of 1 is 00 00 80 3F. A default vector inside leaves field 2 out
    /// altogether. Lists of numbers are packed: 1, 2, 300 becomes 0A 04 01 02 AC 02, as 300 is 44 +
    /// 2 × 128. A message field that is set but empty still writes its tag and a zero length, as 22
    /// 00 does for the body location.
    /// </summary>
    public static TheoryData<Golden> DistributedObjectEncodings => new(
    [
        new("wrapped Vector2f", new AnyMessage { Type = 53, Value = Bytes(new Vector2f { X = 1 }) }, Hex("0D 35 00 00 00 12 05 0D 00 00 80 3F")),
        new("wrapper of an all-default message", new AnyMessage { Type = 53, Value = Bytes(new Vector2f()) }, Hex("0D 35 00 00 00")),
        new("wrapper with code 0", new AnyMessage { Value = Bytes(new Name { Name_ = "a" }) }, Hex("12 03 0A 01 61")),
        new("empty wrapper", new AnyMessage(), Hex("")),
        new("zero vector", new Vector2f(), Hex("")),
        new("packed int list", new IntList { Value = { 1, 2, 300 } }, Hex("0A 04 01 02 AC 02")),
        new("negative coordinate", new CoordFlags { X = -1 }, Hex("08 FF FF FF FF FF FF FF FF FF 01")),
        new("set of size 0 with two entries", new DSet { Entries = { new AnyMessage { Type = 51 }, new AnyMessage { Type = 53 } } },
            Hex("12 05 0D 33 00 00 00 12 05 0D 35 00 00 00")),

        new("channel set to TEST", new SessionCredentials { Channel = Channel.Test }, Hex("30 00")),
        new("channel never set", new SessionCredentials(), Hex("")),
        new("log-on answer data", new AuthResponseData { Oid = 7 }, Hex("08 07")),

        new("body object", new BodyObject { Oid = 5, Username = "ab", Status = BodyObject.Types.Status.Idle, PawnId = 0 },
            Hex("08 05 12 02 61 62 28 01 38 00")),
        new("body status set to ACTIVE", new BodyObject { Status = BodyObject.Types.Status.Active }, Hex("28 00")),
        new("body location", new BodyObject { Location = new Place { PlaceOid = 7 } }, Hex("22 02 08 07")),
        new("body location with place 0", new BodyObject { Location = new Place() }, Hex("22 00")),
        new("receiver id -1", new InvocationReceiverRegistration { ReceiverId = -1 }, Hex("15 FF FF FF FF")),
        new("receiver id 0", new InvocationReceiverRegistration(), Hex("")),
        new("packed neighbours", new SceneSummary { Neighbors = { 1, 300 } }, Hex("1A 03 01 AC 02")),
        new("scene occupant", new TudeyOccupantInfo { BodyOid = 3, Status = 2, PawnId = 9 }, Hex("08 03 18 02 20 09")),

        new("object added", new ObjectAddedEvent { Toid = 12, Name = "x", Oid = 300 }, Hex("08 0C 12 01 78 18 AC 02")),
        new("invocation request",
            new InvocationRequestEvent
            {
                Toid = 3, InvCode = 2, MethodId = 1, Args = { new AnyMessage { Type = 51, Value = Bytes(new Name { Name_ = "a" }) } },
            },
            Hex("08 03 10 02 1D 01 00 00 00 22 0A 0D 33 00 00 00 12 03 0A 01 61")),
        new("method id -1", new InvocationRequestEvent { MethodId = -1 }, Hex("1D FF FF FF FF")),
        new("target id -1", new DEvent { Toid = -1 }, Hex("08 FF FF FF FF FF FF FF FF FF 01")),
        new("attribute without value", new AttributeChangedEvent { Toid = 1, Name = "a" }, Hex("08 01 12 01 61")),
        new("attribute with empty value", new AttributeChangedEvent { Toid = 1, Name = "a", Value = new AnyMessage() }, Hex("08 01 12 01 61 1A 00")),
        new("compound event with one empty wrapper", new CompoundEvent { Events = { new AnyMessage() } }, Hex("12 00")),
        new("compound event without events", new CompoundEvent(), Hex("")),

        new("subscribe", new SubscribeRequest { MessageId = 7, Oid = 42 }, Hex("0D 07 00 00 00 10 2A")),
        new("message id -1", new PingRequest { MessageId = -1 }, Hex("0D FF FF FF FF")),
        new("negative object id", new SubscribeRequest { Oid = -1 }, Hex("10 FF FF FF FF FF FF FF FF FF 01")),
        new("ping with message id 0", new PingRequest(), Hex("")),
        new("log-off with message id 0", new LogoffRequest(), Hex("")),
        new("log-off answer with message id 0", new LogoffResponse(), Hex("")),
        new("log-on with an empty boot group", new AuthRequest { MessageId = 1, BootGroups = { "a", "" } }, Hex("0D 01 00 00 00 2A 01 61 2A 00")),
        new("pong", new PongResponse { MessageId = 3, PackStamp = 1000, ProcessDelay = 5 }, Hex("0D 03 00 00 00 10 E8 07 18 05")),
        new("bootstrap data", new BootstrapData { ConnectionId = 1, ClientOid = 2 }, Hex("08 01 10 02")),
        new("object response with an empty object", new ObjectResponse { MessageId = 9, Object = new AnyMessage() }, Hex("0D 09 00 00 00 12 00")),
        new("object response without object", new ObjectResponse { MessageId = 9 }, Hex("0D 09 00 00 00")),
        new("batched ping",
            new CompoundUpstreamMessage { MessageId = 1, Msgs = { new AnyMessage { Type = 105, Value = Bytes(new PingRequest { MessageId = 5 }) } } },
            Hex("0D 01 00 00 00 12 0C 0D 69 00 00 00 12 05 0D 05 00 00 00")),

        new("invocation listener", new InvocationListener { RequestId = 7 }, Hex("08 07")),
        new("invocation listener at 0", new InvocationListener(), Hex("")),
        new("request id -1", new InvocationListener { RequestId = -1 }, Hex("08 FF FF FF FF FF FF FF FF FF 01")),
        new("confirm listener", new ConfirmListener { RequestId = 7 }, Hex("08 07")),
        new("result listener", new ResultListener { RequestId = 7 }, Hex("08 07")),
        new("handle without context key", new AdminMarshaller { InvOid = 300, InvCode = 2 }, Hex("08 AC 02 10 02")),
        new("handle with empty context key", new AdminMarshaller { InvOid = 300, InvCode = 2, ContextKey = "" }, Hex("08 AC 02 10 02 1A 00")),
        new("handle with context key", new AdminMarshaller { InvOid = 300, InvCode = 2, ContextKey = "abc" }, Hex("08 AC 02 10 02 1A 03 61 62 63")),
        new("wrapped speak handle", new AnyMessage { Type = 606, Value = Bytes(new SpeakMarshaller { InvOid = 5, InvCode = 3 }) },
            Hex("0D 5E 02 00 00 12 04 08 05 10 03")),

        new("party handle", new PartyMarshaller { InvOid = 12, InvCode = 4 }, Hex("08 0C 10 04")),
        new("empty party handle", new PartyMarshaller(), Hex("")),
        new("party handle in a level party", new LevelPartyObject { PartyService = new PartyMarshaller { InvOid = 12, InvCode = 4 } },
            Hex("12 04 08 0C 10 04")),
        new("empty party handle in a level party", new LevelPartyObject { PartyService = new PartyMarshaller() }, Hex("12 00")),
        new("empty shop handle", new ScoreModeArenaPartyObject { ShopService = new ShopMarshaller() }, Hex("7A 00")),
        new("no shop handle", new ScoreModeArenaPartyObject(), Hex("")),
        new("zone move listener", new ZoneMoveListener(), Hex("")),

        new("test entry 5", new TestEntry { Value = 5 }, Hex("0D 05 00 00 00")),
        new("test entry -2", new TestEntry { Value = -2 }, Hex("0D FE FF FF FF")),
        new("test entry 0", new TestEntry(), Hex("")),
        new("jabber config", new JabberConfig(), Hex("")),
    ]);

    /// <summary>
    /// Rows in decimal, many of them about fields that are written even at zero. Within
    /// DamageEvent, SourceId set to 0 writes 56, 0, while Toid set to 0 writes nothing; losing
    /// presence on a field in the schema would break such a row. Amount 1 is tag 41, field 5, with
    /// eight little-endian bytes. Monster type 4000101 is 229, 146, 244, 1: 101 + 18 × 128 + 116 ×
    /// 16384 + 2097152. A map entry is a nested message: 10, 6, then key 8, 5, then value 18, 2
    /// with the general's 24, 2.
    /// </summary>
    public static TheoryData<Golden> BattleSyncEncodings => new(
    [
        new("new damage event", new DamageEvent(), Dec()),
        new("damage source at 0", new DamageEvent { SourceId = 0 }, Dec(56, 0)),
        new("damage target object 0", new DamageEvent { Toid = 0 }, Dec()),
        new("damage amount 1", new DamageEvent { Amount = 1 }, Dec(41, 1, 0, 0, 0, 0, 0, 0, 0)),
        new("damage target object -1", new DamageEvent { Toid = -1 }, Dec([8, .. MinusOne])),

        new("scene delta", new SceneDeltaEvent { Timestamp = 100, RemovedActorIds = { 5 } }, Dec(40, 100, 82, 1, 5)),

        new("actor id", new Actor { Id = 7 }, Dec(16, 7)),
        new("actor flags at 0", new Actor { Flags = 0 }, Dec(64, 0)),
        new("actor type 0", new Actor { Type = 0 }, Dec()),
        new("actor not destroyed", new Actor { Destroyed = int.MaxValue }, Dec(32, 255, 255, 255, 255, 7)),
        new("actor rotation at 0", new Actor { Rotation = 0f }, Dec(53, 0, 0, 0, 0)),
        new("actor config empty", new Actor { Config = "" }, Dec(74, 0)),
        new("impulse without height", new Impulse { Duration = 5, Z = 0f }, Dec(16, 5)),

        new("block id and flags", new Block { Id = 5, Flags = 2 }, Dec(16, 5, 64, 2)),
        new("block flags at 0", new Block { Flags = 0 }, Dec(64, 0)),
        new("block activity -1", new Block { Activity = -1 }, Dec([96, .. MinusOne])),
        new("block with empty status", new Block { Status = new ImmutableStatusModifiers() }, Dec(138, 1, 0)),
        new("block with empty health", new Block { Health = new BonusProperty() }, Dec(130, 1, 0)),
        new("block activity start at 0", new Block { ActivityStarted = 0 }, Dec(104, 0)),
        new("block team -1", new Block { TeamId = -1 }, Dec([120, .. MinusOne])),
        new("stateful state", new Stateful { State = 3, StateEntered = 1200 }, Dec(144, 1, 3, 152, 1, 176, 9)),
        new("status record", new ImmutableStatusModifiers { NormalAttack = 12, BuffId = { 7, 300 } }, Dec(96, 12, 130, 1, 3, 7, 172, 2)),
        new("status record at defaults", new ImmutableStatusModifiers { CanMove = false, NormalAttack = 0 }, Dec()),

        new("bullet source and trace", new Bullet { SourceId = 9, TraceId = 11 }, Dec(128, 1, 9, 136, 1, 11)),
        new("bullet buffs", new Bullet { BuffId = { 3, 150 } }, Dec(162, 1, 3, 3, 150, 1)),
        new("bullet penetrator", new Bullet { Penetrator = 4 }, Dec(168, 1, 4)),
        new("bullet not destroyed", new Bullet { Destroyed = int.MaxValue }, Dec(32, 255, 255, 255, 255, 7)),
        new("bullet destroyed at 0", new Bullet { Destroyed = 0 }, Dec(32, 0)),
        new("bullet trace at 0", new Bullet { TraceId = 0 }, Dec(136, 1, 0)),
        new("bomb fuse at 0", new Bomb { Fuse = 0 }, Dec(96, 0)),

        new("unit health update", new Monster { Health = new BonusProperty { Current = 50, Maximum = 100 } }, Dec(138, 1, 4, 8, 50, 16, 100)),
        new("monster rotation at 0", new Monster { Rotation = 0f }, Dec(53, 0, 0, 0, 0)),
        new("monster activity and target", new Monster { Activity = 101, TargetId = 7 }, Dec(96, 101, 208, 1, 7)),
        new("general star", new General { Star = 3 }, Dec(144, 2, 3)),
        new("master move count", new Master { MoveCount = 3 }, Dec(144, 2, 3)),
        new("monster type and id", new Monster { Type = 4000101, Id = 12 }, Dec(8, 229, 146, 244, 1, 16, 12)),
        new("monster team -1", new Monster { TeamId = -1 }, Dec([160, 1, .. MinusOne])),
        new("monster config empty", new Monster { Config = "" }, Dec(74, 0)),

        new("new item", new Item(), Dec()),
        new("item amount", new Item { Amount = 3 }, Dec(32, 3)),
        new("player coins", new PlayerObject { Coins = 5 }, Dec(128, 1, 5)),
        new("player prop coins", new PlayerObject { PropCoins = 1 }, Dec(176, 1, 1)),
        new("player arena sign-up DUAL", new PlayerObject { PvpSignup = PvpGame.Dual }, Dec(48, 0)),
        new("player role name empty", new PlayerObject { RoleName = "" }, Dec(26, 0)),
        new("player receivers empty", new PlayerObject { Receivers = new DSet() }, Dec(42, 0)),
        new("player status outside the enumeration", new PlayerObject { Status = (Status)7 }, Dec(88, 7)),
        new("bootstrap time zone empty", new FendrelBootstrapData { TimeZoneID = "" }, Dec()),
        new("bootstrap server object", new FendrelBootstrapData { ServerOid = 1 }, Dec(72, 1)),
        new("level scene background", new LevelSceneConfig { Background = "a" }, Dec(10, 1, 97)),
        new("arena scene background", new ArenaSceneConfig { Background = "a" }, Dec(10, 1, 97)),

        new("level party paused", new LevelPartyObject { Paused = true }, Dec(176, 1, 1)),
        new("level party playing", new LevelPartyObject { State = GameState.Playing }, Dec(40, 2)),
        new("level party before the game", new LevelPartyObject { State = GameState.PreGame }, Dec()),
        new("arena scores", new ArenaPartyObject { Scores = { 1, 2 } }, Dec(98, 2, 1, 2)),
        new("round monsters", new RoundObject { Monsters = { 300 } }, Dec(18, 2, 172, 2)),
        new("arena seed -1", new ArenaPartyObject { Seed = -1 }, Dec([72, .. MinusOne])),
        new("arena battle id", new ArenaPartyObject { BattleId = "a" }, Dec(138, 1, 1, 97)),
        new("score-mode battle id", new ScoreModeArenaPartyObject { BattleId = "a" }, Dec(146, 1, 1, 97)),
        new("defence-mode battle id", new DefModeArenaPartyObject { BattleId = "a" }, Dec(146, 1, 1, 97)),
        new("party player head image empty", new PartyPlayer { HeadImg = "" }, Dec(82, 0)),
        new("party player name empty", new PartyPlayer { Name = "" }, Dec()),
        new("pointer group with empty in-point", new PointerGroup { InPoint = new Vector2f() }, Dec(10, 0)),
        new("new pointer group", new PointerGroup(), Dec()),
        new("party player result at defaults", new PartyPlayerResult { Retirement = false }, Dec()),

        new("inn with one general", new GeneralInnObject { Generals = { [5] = new GeneralInfo { Level = 2 } } }, Dec(10, 6, 8, 5, 18, 2, 24, 2)),
        new("inn without generals", new GeneralInnObject(), Dec()),
        new("inn slots", new GeneralInnObject { MaxSlots = 3 }, Dec(16, 3)),
        new("dead general", new GeneralInfo { Dead = true }, Dec(56, 1)),
        new("general at defaults", new GeneralInfo(), Dec()),
        new("skill type -1", new SkillInfo { Type = -1 }, Dec([8, .. MinusOne])),
        new("scene object with empty occupants", new FendrelSceneObject { OccupantInfo = new DSet() }, Dec(26, 0)),
    ]);

    /// <summary>
    /// Both data properties feed this one method, so a new row in either needs no change here. Each
    /// row is checked on its own, and its first failing assertion ends it: written bytes come
    /// first, then the computed size, then reading. A failure in the size or the parse therefore
    /// means that the written form already matched. The properties build their messages anew on
    /// every access, so a test that changed a message would not alter the rows of a later read.
    /// </summary>
    [Theory]
    [MemberData(nameof(DistributedObjectEncodings))]
    [MemberData(nameof(BattleSyncEncodings))]
    public void MessageWritesTheGoldenBytesAndReadsBackEqual(Golden golden)
    {
        // Compares the two sides as Show renders them, not as raw arrays, so a mismatch is
        // reported in that rendering. This is the check that catches a changed field number, wire
        // type or presence rule, for example Actor.Flags at 0 no longer writing 64, 0.
        Assert.Equal(Show(golden.Bytes), Show(golden.Message));
        // The size is computed by separate generated code from the writing, and the runtime relies
        // on it for the length in front of a nested message. The wrapped vector shows the effect:
        // its inner size of 5 is the 05 after tag 12, and the whole must come to 12 bytes, 5 for
        // the type and 7 for the value.
        Assert.Equal(golden.Bytes.Length, golden.Message.CalculateSize());
        // Parses the literal bytes, not the output of the message, so reading is tested
        // independently of writing; a round trip alone would pass if both shared the same mistake.
        // The parser comes from the descriptor because the static type is only IMessage. Equality
        // covers the fields and also the unknown ones, so bytes under a number the schema lacks
        // would be kept as unknown and make the two messages differ.
        Assert.Equal(golden.Message, golden.Message.Descriptor.Parser.ParseFrom(golden.Bytes));
    }
}
