/*
 * Checks how protobuf messages read given bytes and what bytes they write back. A case pairs a
 * parser and its input with a check on the parsed message and the bytes expected from writing it
 * again. The typed Case helpers build these entries, two theory sources collect them, and one
 * theory method parses, checks and rewrites a case at a time. The written bytes matter as much as
 * the values, since they show list packing, field order, merged values and the fate of undeclared
 * fields. A separate fact uses descriptors to read one byte sequence through a whole group of
 * handle messages.
 */
using Com.Quorvel.Razor;
using Google.Protobuf;
using static Corvenna.Client.Tests.Protocol.Wire;

namespace Corvenna.Client.Tests.Protocol;

/// <summary>
/// Worked reads: unpacked and mixed lists, presence read from the wire, one message's bytes read as another,
/// and fields a message does not declare, kept and written back after the known ones.
/// </summary>
public sealed class WireReadTests
{
    /// <summary>
    /// One row of theory data. Parser and Check are held in their untyped forms so that rows for
    /// different message types fit in one list. Input and Written are kept apart because a valid
    /// input need not be in the form the writer produces.
    /// </summary>
    public sealed record Read(string Label, MessageParser Parser, byte[] Input, Action<IMessage> Check, byte[] Written)
    {
        /// <summary>
        /// Keeps a row's display text to its label; the text a record generates for itself would
        /// list the parser, the arrays and the delegate as well.
        /// </summary>
        public override string ToString() => Label;
    }

    /// <summary>
    /// Turns a check on a concrete message into one on IMessage. The cast holds because the message
    /// handed to the check is made by the parser stored in the same row, which yields T.
    /// </summary>
    private static Read Case<T>(string label, MessageParser<T> parser, byte[] input, Action<T> check, byte[] written)
        where T : IMessage<T> => new(label, parser, input, message => check((T)message), written);

    /// <summary>
    /// For input expected to come back byte for byte, so the same array serves as Written. That
    /// needs input already in the writer's form: known fields in ascending order with undeclared
    /// ones after them, number lists packed, no singular field repeated, and no explicit zero in a
    /// field without presence. Other inputs need the overload with separate written bytes.
    /// </summary>
    private static Read Case<T>(string label, MessageParser<T> parser, byte[] input, Action<T> check)
        where T : IMessage<T> => Case(label, parser, input, check, input);

    /// <summary>
    /// A tag is the field number times 8 plus the wire type. Here 08 05 is field 1 as varint 5, 12
    /// 02 61 62 is field 2 with the two bytes "ab", and 1A 03 opens a three-byte nested message in
    /// field 3. Fields run upward from 1 to 7, so a reader that declares only the leading ones
    /// still writes the same bytes.
    /// </summary>
    private static readonly byte[] BodyBytes = Hex("08 05 12 02 61 62 1A 03 0A 01 72 22 02 08 07 28 01 32 01 61 38 00");
    /// <summary>
    /// Field 3 is a nested message of five bytes: tag 0D, then a little-endian fixed 32-bit 0x33,
    /// which is 51. The event types that declare fewer fields must carry it through unread.
    /// </summary>
    private static readonly byte[] AttributeBytes = Hex("08 01 12 01 61 1A 05 0D 33 00 00 00");
    /// <summary>
    /// Field 2 is a varint here (10 02), while NamedEvent reads its name from a length-delimited
    /// field 2. The wire types differ, so the name stays empty and 10 02 is kept as an undeclared
    /// field.
    /// </summary>
    private static readonly byte[] RequestBytes = Hex("08 03 10 02 1D 01 00 00 00 22 0A 0D 33 00 00 00 12 03 0A 01 61");
    /// <summary>
    /// Varints hold seven bits a byte, lowest first: 229, 146, 244, 1 gives 101 + 18·128 +
    /// 116·16384 + 2097152 = 4000101. Tags above 127 work alike: 138, 1 is 138, field 17 with wire
    /// type 2, and 138, 2 is 266, field 33 with wire type 2.
    /// </summary>
    private static readonly byte[] MonsterBytes = Dec(8, 229, 146, 244, 1, 16, 12, 138, 1, 4, 8, 50, 16, 100, 138, 2, 2, 8, 1);
    /// <summary>
    /// Field 33 holds the same nested bytes as in the monster sample, so either type can read the
    /// other's recovery. Tags 144, 2 and 152, 2 are fields 34 and 35 with values 3 and 4; General
    /// reads the 3 as its star.
    /// </summary>
    private static readonly byte[] MasterBytes = Dec(16, 1, 138, 2, 2, 8, 1, 144, 2, 3, 152, 2, 4);

    /// <summary>
    /// Written bytes differ from the input where reading normalises it. Three separate entries 08
    /// 01, 08 02, 08 AC 02 become one packed run, 0A 04 01 02 AC 02. An object id sent as 5 and
    /// then 0 keeps the last value, and as a zero without presence it is not written at all,
    /// whereas a channel sent as 0 has presence and survives. A context key arriving as a varint is
    /// kept as undeclared and moves behind the known object id.
    /// </summary>
    public static TheoryData<Read> DistributedObjectReads => new(
    [
        Case("unpacked int list", IntList.Parser, Hex("08 01 08 02 08 AC 02"), m => Assert.Equal([1, 2, 300], m.Value), Hex("0A 04 01 02 AC 02")),
        Case("single value then packed run", IntList.Parser, Hex("08 01 0A 03 02 AC 02"), m => Assert.Equal([1, 2, 300], m.Value),
            Hex("0A 04 01 02 AC 02")),

        Case("channel present at TEST", SessionCredentials.Parser, Hex("30 00"), m => Assert.True(m.HasChannel && m.Channel == Channel.Test)),
        Case("channel absent", SessionCredentials.Parser, Hex(""), m => Assert.True(!m.HasChannel && m.Channel == Channel.Test)),
        Case("pseudo-player credentials as account credentials", UsernamePasswordCredentials.Parser, Hex("08 01 12 01 75 38 05 40 01"),
            m => Assert.True(m.Type == 1 && m.Username == "u")),

        Case("body object presence", BodyObject.Parser, Hex("08 05 12 02 61 62 28 01 38 00"),
            m => Assert.True(m.HasPawnId && m.PawnId == 0 && !m.HasAwayMessage && m.Status == BodyObject.Types.Status.Idle)),
        Case("body location at place 0", BodyObject.Parser, Hex("22 00"), m => Assert.Equal(0, m.Location.PlaceOid)),
        Case("body status outside the enumeration", BodyObject.Parser, Hex("28 07"), m => Assert.True(m.HasStatus && (int)m.Status == 7)),
        Case("body object as client object", ClientObject.Parser, BodyBytes,
            m => Assert.True(m.Oid == 5 && m.Username == "ab" && m.Receivers.Single().ReceiverCode == "r")),
        Case("unpacked neighbours", SceneSummary.Parser, Hex("18 01 18 AC 02"), m => Assert.Equal([1, 300], m.Neighbors), Hex("1A 03 01 AC 02")),
        Case("scene occupant as occupant", OccupantInfo.Parser, Hex("08 03 18 02 20 09"),
            m => Assert.True(m.BodyOid == 3 && m.Username == "" && m.Status == 2)),

        Case("attribute change as named event", NamedEvent.Parser, AttributeBytes, m => Assert.True(m.Toid == 1 && m.Name == "a")),
        Case("attribute change as bare event", DEvent.Parser, AttributeBytes, m => Assert.Equal(1, m.Toid)),
        Case("invocation request as named event", NamedEvent.Parser, RequestBytes, m => Assert.True(m.Toid == 3 && m.Name == "")),
        Case("object removed with an object id", ObjectRemovedEvent.Parser, Hex("18 AC 02 08 0C 12 01 78"),
            m => Assert.True(m.Toid == 12 && m.Name == "x"), Hex("08 0C 12 01 78 18 AC 02")),
        Case("attribute value sent twice", AttributeChangedEvent.Parser, Hex("1A 0A 0D 33 00 00 00 12 03 0A 01 61 1A 05 0D 35 00 00 00"),
            m => Assert.True(m.Value.Type == 53 && m.Value.Value.Length == 3), Hex("1A 0A 0D 35 00 00 00 12 03 0A 01 61")),

        Case("request id -1", InvocationListener.Parser, Hex("08 FF FF FF FF FF FF FF FF FF 01"), m => Assert.Equal(-1, m.RequestId)),
        Case("empty context key", AdminMarshaller.Parser, Hex("08 AC 02 10 02 1A 00"), m => Assert.True(m.HasContextKey && m.ContextKey == "")),
        Case("object id sent twice", InvocationMarshaller.Parser, Hex("08 05 08 00"), m => Assert.Equal(0, m.InvOid), Hex("")),
        Case("context key as a varint", AdminMarshaller.Parser, Hex("18 01 08 05"), m => Assert.True(!m.HasContextKey && m.InvOid == 5),
            Hex("08 05 18 01")),
        Case("context handle as plain handle", InvocationMarshaller.Parser, Hex("08 AC 02 10 02 1A 03 61 62 63"),
            m => Assert.True(m.InvOid == 300 && m.InvCode == 2)),

        Case("empty party handle", LevelPartyObject.Parser, Hex("12 00"),
            m => Assert.True(m.PartyService is { InvOid: 0, InvCode: 0 })),
        Case("field of a move listener", ZoneMoveListener.Parser, Hex("08 01"), m => Assert.NotEqual(new ZoneMoveListener(), m)),
        Case("field of a jabber config", JabberConfig.Parser, Hex("0D 05 00 00 00"), m =>
        {
            // Parsing the bytes a second time gives a separate instance, so this passes only if
            // equality compares content and not references.
            Assert.Equal(JabberConfig.Parser.ParseFrom(Hex("0D 05 00 00 00")), m);
            // The field that was read must count in equality; if it were dropped on reading, the
            // message would equal an empty one.
            Assert.NotEqual(new JabberConfig(), m);
        }),
    ]);

    /// <summary>
    /// Repeated singular messages merge: one translation carrying X and a second carrying Y give a
    /// single ten-byte value with both. Map entries replace instead: key 5 sent with level 2, then
    /// key 9, then key 5 with level 3 leaves (5, 3) and (9, 0), with key 5 in its first position.
    /// An entry lacking its key gets key 0. In the bomb case, fields 10, 11 and 12 arrive as
    /// varints that Bullet does not take, so they follow field 21 in the output, in arrival order.
    /// </summary>
    public static TheoryData<Read> BattleSyncReads => new(
    [
        Case("damage source present at 0", DamageEvent.Parser, Dec(56, 0), m => Assert.True(m.HasSourceId && m.SourceId == 0)),
        Case("damage without source", DamageEvent.Parser, Dec(), m => Assert.True(!m.HasSourceId && m.SourceId == 0)),
        Case("amount sent as a varint", DamageEvent.Parser, Dec(40, 7, 72, 1), m => Assert.True(m.Amount == 0 && m.TargetDead),
            Dec(72, 1, 40, 7)),
        Case("translation sent twice", Effect.Parser, Dec(42, 5, 13, 0, 0, 128, 63, 42, 5, 21, 0, 0, 128, 63),
            m => Assert.True(m.Translation is { X: 1f, Y: 1f }), Dec(42, 10, 13, 0, 0, 128, 63, 21, 0, 0, 128, 63)),
        Case("removed ids packed and single", SceneDeltaEvent.Parser, Dec(80, 1, 82, 2, 2, 3, 80, 4),
            m => Assert.Equal([1, 2, 3, 4], m.RemovedActorIds), Dec(82, 4, 1, 2, 3, 4)),
        Case("removed id unpacked", SceneDeltaEvent.Parser, Dec(40, 100, 80, 5),
            m => Assert.Equal(new SceneDeltaEvent { Timestamp = 100, RemovedActorIds = { 5 } }, m), Dec(40, 100, 82, 1, 5)),
        Case("effect target present at 0", Effect.Parser, Dec(32, 0), m => Assert.True(m.HasTarget && m.Target == 0)),
        Case("effect without target", Effect.Parser, Dec(), m => Assert.True(!m.HasTarget && m.Target == 0)),
        Case("drop with a field 2", DropItemEvent.Parser, Dec(16, 3, 8, 1), m => Assert.Equal(1, m.Toid), Dec(8, 1, 16, 3)),
        Case("skill without coordinate", PerformSkillEvent.Parser, Dec(32, 5), m => Assert.True(m.Coord is null && m.SkillId == 5)),

        Case("actor with only an id", Actor.Parser, Dec(16, 7), m =>
            Assert.True(m.Id == 7 && !m.HasCreated && !m.HasDestroyed && !m.HasRotation && !m.HasScale && !m.HasFlags && !m.HasConfig
                && m.Translation is null)),
        Case("actor flags at 0", Actor.Parser, Dec(64, 0), m => Assert.True(m.HasFlags && m.Flags == 0)),
        Case("actor config empty", Actor.Parser, Dec(74, 0), m => Assert.True(m.HasConfig && m.Config == "")),
        Case("actor without config", Actor.Parser, Dec(), m => Assert.True(!m.HasConfig && m.Config == "")),

        Case("block activity start at 0", Block.Parser, Dec(104, 0), m => Assert.True(m.HasActivityStarted)),
        Case("block team -1", Block.Parser, Dec([120, .. MinusOne]), m => Assert.True(m.HasTeamId && m.TeamId == -1)),
        Case("block empty health", Block.Parser, Dec(130, 1, 0), m => Assert.True(m.Health is { Current: 0, Maximum: 0 })),
        Case("block empty status", Block.Parser, Dec(138, 1, 0), m => Assert.NotNull(m.Status)),
        Case("stateful as block", Block.Parser, Dec(144, 1, 3, 16, 5), m => Assert.Equal(5, m.Id), Dec(16, 5, 144, 1, 3)),
        Case("block as stateful", Stateful.Parser, Dec(16, 5, 64, 2, 130, 1, 4, 8, 50, 16, 100, 138, 1, 4, 130, 1, 1, 7),
            m => Assert.True(m.Id == 5 && m.Flags == 2 && m.Health.Maximum == 100 && m.Status.BuffId.Single() == 7 && !m.HasState)),
        Case("buff ids unpacked", ImmutableStatusModifiers.Parser, Dec(128, 1, 7, 128, 1, 9), m => Assert.Equal([7, 9], m.BuffId),
            Dec(130, 1, 2, 7, 9)),

        Case("bullet buff id unpacked", Bullet.Parser, Dec(160, 1, 3), m => Assert.Equal([3], m.BuffId), Dec(162, 1, 1, 3)),
        Case("bullet with a field 18", Bullet.Parser, Dec(144, 1, 5, 168, 1, 4), m => Assert.Equal(4, m.Penetrator), Dec(168, 1, 4, 144, 1, 5)),
        Case("bullet destroyed at 0", Bullet.Parser, Dec(32, 0), m => Assert.True(m.HasDestroyed && m.Destroyed == 0)),
        Case("bullet trace at 0", Bullet.Parser, Dec(136, 1, 0), m => Assert.True(m.HasTraceId && m.TraceId == 0)),
        Case("bullet without trace", Bullet.Parser, Dec(), m => Assert.True(!m.HasTraceId && m.TraceId == 0)),
        Case("bomb as bullet", Bullet.Parser, Dec(16, 2, 80, 1, 88, 3, 96, 4, 168, 1, 4),
            m => Assert.True(m.Id == 2 && !m.HasDirection && !m.HasMaxStep && m.Origin is null && m.Penetrator == 4),
            Dec(16, 2, 168, 1, 4, 80, 1, 88, 3, 96, 4)),

        Case("unit health update", Monster.Parser, Dec(138, 1, 4, 8, 50, 16, 100), m =>
        {
            // Tag 138, 1 is field 17 and its four bytes hold current 50 and maximum 100. The whole
            // value is compared, so a stray extra field inside health would fail too.
            Assert.Equal(new BonusProperty { Current = 50, Maximum = 100 }, m.Health);
            // Type and Id are compared with zero, the value a number takes when it is missing from
            // the input.
            Assert.True(m.Type == 0 && m.Id == 0);
            // Walks the descriptor, so a field with presence added to Monster later is covered
            // without an edit here. The HasPresence filter must come first, because HasValue
            // throws for fields that do not track presence, lists among them. The field name is
            // passed as the failure message to show which one was set.
            Assert.All(Monster.Descriptor.Fields.InDeclarationOrder().Where(f => f.HasPresence && f.Name != "health"),
                f => Assert.False(f.Accessor.HasValue(m), f.Name));
        }),
        Case("monster rotation at 0", Monster.Parser, Dec(53, 0, 0, 0, 0), m => Assert.True(m.HasRotation)),
        Case("monster team -1", Monster.Parser, Dec([160, 1, .. MinusOne]), m => Assert.True(m.HasTeamId && m.TeamId == -1)),
        Case("monster as master", Master.Parser, MonsterBytes, m => Assert.True(m.Type == 4000101 && m.Recovery.Current == 1 && !m.HasMoveCount)),
        Case("monster as general", General.Parser, MonsterBytes, m => Assert.True(m.Id == 12 && m.Health.Current == 50 && !m.HasStar)),
        Case("master as monster", Monster.Parser, MasterBytes, m => Assert.True(m.Id == 1 && m.Recovery.Current == 1)),
        Case("master as general", General.Parser, MasterBytes, m => Assert.True(m.HasStar && m.Star == 3)),
        Case("monster with a field 27", Monster.Parser, Dec(216, 1, 5, 224, 1, 6), m => Assert.Equal(6, m.NormalAttack),
            Dec(224, 1, 6, 216, 1, 5)),

        Case("player status outside the enumeration", PlayerObject.Parser, Dec(88, 7), m => Assert.True(m.HasStatus && (int)m.Status == 7)),
        Case("player arena sign-up at DUAL", PlayerObject.Parser, Dec(48, 0), m => Assert.True(m.HasPvpSignup)),
        Case("player with a field 7", PlayerObject.Parser, Dec(56, 1, 8, 2), m => Assert.Equal(2, m.Oid), Dec(8, 2, 56, 1)),
        Case("two services", FendrelBootstrapData.Parser, Dec(34, 5, 13, 51, 0, 0, 0, 34, 5, 13, 53, 0, 0, 0),
            m => Assert.Equal([51, 53], m.Services.Select(s => s.Type))),
        Case("bootstrap data as game bootstrap data", FendrelBootstrapData.Parser, Hex("08 01 10 02 1A 01 7A 22 00"),
            m => Assert.True(m is { ConnectionId: 1, ClientOid: 2, TimeZoneID: "z", ServerOid: 0 } && m.Services.Count == 1)),

        Case("arena scores unpacked", ArenaPartyObject.Parser, Dec(96, 1, 96, 2), m => Assert.Equal([1, 2], m.Scores), Dec(98, 2, 1, 2)),
        Case("arena scores single then packed", ArenaPartyObject.Parser, Dec(96, 1, 98, 1, 2), m => Assert.Equal([1, 2], m.Scores),
            Dec(98, 2, 1, 2)),
        Case("round monsters unpacked", RoundObject.Parser, Dec(16, 172, 2), m => Assert.Equal([300], m.Monsters), Dec(18, 2, 172, 2)),
        Case("party player head image empty", PartyPlayer.Parser, Dec(82, 0), m => Assert.True(m.HasHeadImg)),
        Case("level party with a field 6", LevelPartyObject.Parser, Dec(48, 1, 8, 1), m => Assert.Equal(1, m.Oid), Dec(8, 1, 48, 1)),

        Case("inn entry without key", GeneralInnObject.Parser, Dec(10, 2, 18, 0),
            m => Assert.Equal(new GeneralInfo(), Assert.Single(m.Generals, g => g.Key == 0).Value)),
        Case("inn entry value before key", GeneralInnObject.Parser, Dec(10, 4, 18, 0, 8, 5),
            m => Assert.Equal(new GeneralInfo(), Assert.Single(m.Generals, g => g.Key == 5).Value), Dec(10, 4, 8, 5, 18, 0)),
        Case("inn key sent twice", GeneralInnObject.Parser, Dec(10, 6, 8, 5, 18, 2, 24, 2, 10, 4, 8, 9, 18, 0, 10, 6, 8, 5, 18, 2, 24, 3),
            m => Assert.Equal([(5, 3), (9, 0)], m.Generals.Select(g => (g.Key, g.Value.Level))),
            Dec(10, 6, 8, 5, 18, 2, 24, 3, 10, 4, 8, 9, 18, 0)),
    ]);

    /// <summary>
    /// Runs once for each row of both sources. Both properties have to stay public and static,
    /// since xUnit finds them by name through reflection.
    /// </summary>
    [Theory]
    [MemberData(nameof(DistributedObjectReads))]
    [MemberData(nameof(BattleSyncReads))]
    public void InputReadsAsGivenAndWritesBack(Read read)
    {
        // Malformed input throws here, so a row also asserts that its bytes are acceptable to the
        // parser, even with unexpected wire types or undeclared fields.
        var message = read.Parser.ParseFrom(read.Input);

        // Values are checked before the bytes, so a wrong reading is reported as such and not as a
        // mismatch in the output. The byte comparison then goes through hexadecimal text, which
        // makes a failure readable.
        read.Check(message);
        Assert.Equal(Show(read.Written), Show(message));
    }

    /// <summary>
    /// Shows that the handle messages agree with InvocationMarshaller on field numbers and types,
    /// so bytes written for the plain handle can be read as a specific one.
    /// </summary>
    [Fact]
    public void EveryGameHandleReadsThePlainHandleBytes()
    {
        // Handles are recognised by shape alone: top-level messages with exactly two fields. A
        // message with a third field, such as a context key, is not picked.
        var handles = ServiceFendrelReflection.Descriptor.MessageTypes.Where(m => m.Fields.InDeclarationOrder().Count == 2).ToList();

        // Pins the size of the selection, so the loop cannot pass over an empty or shrunken list.
        // Adding or removing a two-field message in that schema changes this number.
        Assert.Equal(9, handles.Count);
        // The plain handle joins the loop as the reference, held to the same bytes and names.
        foreach (var handle in handles.Append(InvocationMarshaller.Descriptor))
        {
            // 08 0C is field 1 with 12 and 10 04 is field 2 with 4. Two different values reveal a
            // handle whose fields are numbered the other way round.
            var message = handle.Parser.ParseFrom(Hex("08 0C 10 04"));
            // The lookup uses the schema's own spelling and is case-sensitive. It gives null for
            // an unknown name, so a two-field message that is not a handle fails here with a null
            // reference.
            Assert.Equal(12, handle.FindFieldByName("invOid").Accessor.GetValue(message));
            Assert.Equal(4, handle.FindFieldByName("invCode").Accessor.GetValue(message));
        }
    }
}
