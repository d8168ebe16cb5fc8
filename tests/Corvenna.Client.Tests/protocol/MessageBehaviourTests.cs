/*
 * Pins down how the generated protobuf classes behave at run time, mostly by comparing the bytes
 * they write. The Merges table feeds one theory: each entry clones a target, merges a source into
 * it and compares the result with hand-written wire bytes. The other tests build their own
 * messages to cover clearing, float handling, equality, null arguments, cloning and malformed
 * input. One of them walks every message type of the schema files through
 * SchemaConformanceTests.HolderDescriptor.
 */
using Com.Quorvel.Razor;
using Google.Protobuf;
using static Corvenna.Client.Tests.Protocol.Wire;

namespace Corvenna.Client.Tests.Protocol;

/// <summary>Presence, clearing, merging, equality and the float rules the generated classes share.</summary>
public sealed class MessageBehaviourTests
{
    /// <summary>
    /// Run is a delegate, so the merge happens inside the test and an exception fails that one
    /// case, not the building of the table.
    /// </summary>
    public sealed record Merge(string Label, Func<IMessage> Run, byte[] Merged)
    {
        /// <summary>
        /// The label replaces the text a record would print by default, which would list its
        /// properties.
        /// </summary>
        public override string ToString() => Label;
    }

    /// <summary>
    /// T keeps target and source to the same message type, which the typed Clone and MergeFrom
    /// require.
    /// </summary>
    private static Merge Into<T>(string label, T target, T source, byte[] merged)
        where T : IMessage<T>
    {
        return new(label, () =>
        {
            // Merging into a clone leaves the target as the table built it, so running the case
            // again gives the same result.
            var result = target.Clone();
            result.MergeFrom(source);
            return result;
        }, merged);
    }

    /// <summary>
    /// Type 51 is hex 33 and is written as a little-endian fixed 32-bit value, so this message
    /// takes five bytes: 0D 33 00 00 00. The expected bytes below contain it after a length of 05.
    /// </summary>
    private static readonly AnyMessage First = new() { Type = 51 };
    private static readonly AnyMessage Second = new() { Type = 52 };
    private static readonly AnyMessage Third = new() { Type = 53 };

    /// <summary>
    /// Each tag in the expected bytes is the field number times 8 plus the wire type. In the round
    /// case, 90 is field 11 with a length, followed by 4 bytes: 8 1 for round and 32 2 for index.
    /// Then 98 is field 12, whose two packed scores are 1 and 2. In the inn case, the entry for key
    /// 5 holds only the other's level 2, and key 9 is written with a value of length 0.
    /// </summary>
    public static TheoryData<Merge> Merges => new(
    [
        Into("set keeps its size and appends entries", new DSet { Size = 5 }, new DSet { Entries = { First, Third } },
            Hex("0D 05 00 00 00 12 05 0D 33 00 00 00 12 05 0D 35 00 00 00")),
        Into("handle keeps its object id over 0", new InvocationMarshaller { InvOid = 5 }, new InvocationMarshaller(), Hex("08 05")),
        Into("request arguments are appended", new InvocationRequestEvent { Args = { First } },
            new InvocationRequestEvent { Args = { Second, Third } },
            Hex("22 05 0D 33 00 00 00 22 05 0D 34 00 00 00 22 05 0D 35 00 00 00")),
        Into("batch keeps its message id over 0", new CompoundDownstreamMessage { MessageId = 1, Msgs = { First } },
            new CompoundDownstreamMessage { Msgs = { Second } }, Hex("0D 01 00 00 00 12 05 0D 33 00 00 00 12 05 0D 34 00 00 00")),
        Into("batch takes a message id other than 0", new CompoundDownstreamMessage { MessageId = 1 },
            new CompoundDownstreamMessage { MessageId = 2 }, Hex("0D 02 00 00 00")),
        Into("empty name leaves the name", new DamageEvent { Name = "a" }, new DamageEvent { Name = "" }, Dec(18, 1, 97)),
        Into("source present at 0 is taken", new DamageEvent(), new DamageEvent { SourceId = 0 }, Dec(56, 0)),
        Into("false leaves true", new ImmutableStatusModifiers { CanMove = true }, new ImmutableStatusModifiers { CanMove = false }, Dec(56, 1)),
        Into("handle is made and merged", new LevelPartyObject(), new LevelPartyObject { PartyService = new PartyMarshaller { InvCode = 4 } },
            Dec(18, 2, 16, 4)),
        Into("round merges field by field and scores append",
            new ArenaPartyObject { Round = new RoundObject { Round = 1 }, Scores = { 1 } },
            new ArenaPartyObject { Round = new RoundObject { Index = 2 }, Scores = { 2 } },
            Dec(90, 4, 8, 1, 32, 2, 98, 2, 1, 2)),
        Into("inn entries take the other's value and keep their order",
            new GeneralInnObject { Generals = { [5] = new GeneralInfo { Level = 1 } } },
            new GeneralInnObject { Generals = { [5] = new GeneralInfo { Level = 2 }, [9] = new GeneralInfo() } },
            Dec(10, 6, 8, 5, 18, 2, 24, 2, 10, 4, 8, 9, 18, 0)),
    ]);

    [Theory]
    [MemberData(nameof(Merges))]
    public void MergeFollowsTheFieldRules(Merge merge)
    {
        // Both sides go through Show, so a mismatch is reported as two readable texts.
        Assert.Equal(Show(merge.Merged), Show(merge.Run()));
    }

    [Fact]
    public void MergedMapValueIsTheOthersInstance()
    {
        var general = new GeneralInfo { Level = 2 };
        var inn = new GeneralInnObject { Generals = { [5] = new GeneralInfo() } };

        // A map value is replaced by reference, unlike a singular message field, which is merged
        // field by field. After the merge both messages share one GeneralInfo, so changing it
        // through one shows in the other.
        inn.MergeFrom(new GeneralInnObject { Generals = { [5] = general } });

        Assert.Same(general, inn.Generals[5]);
    }

    [Fact]
    public void ClearingMakesAFieldAbsentAgain()
    {
        // Active is number 0, yet an optional field that was set to it would still be written.
        // Empty output after the clear therefore shows that presence itself was removed.
        var body = new BodyObject { Status = BodyObject.Types.Status.Active };
        body.ClearStatus();
        // InvOid 300 needs two varint bytes: the low seven bits, 44, with the continuation bit
        // give AC, and the rest gives 02. With the tag 08 in front and 10 02 for InvCode, that
        // makes the five bytes expected below.
        var handle = new AdminMarshaller { InvOid = 300, InvCode = 2, ContextKey = "" };
        handle.ClearContextKey();
        var damage = new DamageEvent { SourceId = 9 };
        damage.ClearSourceId();
        var monster = new Monster { Rotation = 0f, Config = "" };
        monster.ClearRotation();
        monster.ClearConfig();
        var player = new PlayerObject { PvpSignup = PvpGame.Dual };
        player.ClearPvpSignup();

        Assert.Equal("", Show(body));
        Assert.Equal(Show(Hex("08 AC 02 10 02")), Show(handle));
        Assert.True(handle.ContextKey == "" && !handle.HasContextKey);
        Assert.True(Show(damage) == "" && damage.SourceId == 0);
        Assert.True(Show(monster) == "" && monster.Rotation == 0f && monster.Config == "");
        // Dual is number 0, so the cleared property still reads as Dual. Only HasPvpSignup tells
        // an absent sign-up from a chosen Dual.
        Assert.True(!player.HasPvpSignup && player.PvpSignup == PvpGame.Dual && Show(player) == "");
    }

    [Fact]
    public void NegativeZeroFloatIsNotWrittenAndReadsBackAsPositiveZero()
    {
        // Negative zero compares equal to 0, so a plain float field holding it counts as default
        // and is left out. The sign is lost on the way.
        var skill = new PerformSkillEvent { Rotation = -0f };

        Assert.Equal("", Show(skill));
        Assert.Equal("", Show(new Vector2f { X = -0f }));
        // The bits are compared because 0f == -0f is true and would hide the difference. Positive
        // zero has the bits 0, while negative zero would give int.MinValue.
        Assert.Equal(0, BitConverter.SingleToInt32Bits(PerformSkillEvent.Parser.ParseFrom(skill.ToByteArray()).Rotation));
    }

    [Fact]
    public void EqualityComparesFloatBitsUnknownFieldsAndOptionalValues()
    {
        // Message equality looks at the float bits, so these two differ although the == operator
        // on the floats would call them equal.
        Assert.NotEqual(new Vector2f { X = 0f }, new Vector2f { X = -0f });
        // The bytes 16 1 mean field 2 as a varint, but field 2 of DamageEvent is a string. The
        // parser keeps the value as an unknown field, and that alone makes the messages unequal.
        Assert.NotEqual(new DamageEvent(), DamageEvent.Parser.ParseFrom(Dec(16, 1)));
        // Equality compares the value of an optional number, not its presence. Two equal messages
        // can thus write different bytes, here nothing against 56 0.
        Assert.Equal(new DamageEvent(), new DamageEvent { SourceId = 0 });
        Assert.Equal(new PlayerObject(), new PlayerObject { PawnId = 0 });
        // For a message field, absent and present but empty do count as different.
        Assert.NotEqual(new AttributeChangedEvent(), new AttributeChangedEvent { Value = new AnyMessage() });
    }

    [Fact]
    public void StringSettersRefuseNull()
    {
        // The parameter name is "value" because the property setter itself throws. The three cases
        // cover a plain string field and two optional ones.
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => new Name { Name_ = null! }).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => new AdminMarshaller { ContextKey = null! }).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => new Actor { Config = null! }).ParamName);
    }

    [Fact]
    public void EveryNewMessageWritesNothingAndEmptyInputReadsAsANewOne()
    {
        // MessageTypes lists only the top-level messages of a file, so the entry type generated
        // for a map field is not included.
        var messages = ExpectedSchemas.Files
            .SelectMany(file => SchemaConformanceTests.HolderDescriptor(file.Holder).MessageTypes)
            .ToList();

        // The number is the sum of the counts in SchemaConformanceTests: 88 + 8 + 10 + 18. It also
        // keeps the check below from passing on an empty or shortened list, and it must change
        // when a message is added or removed.
        Assert.Equal(124, messages.Count);
        Assert.All(messages, descriptor =>
        {
            // The type is known only from its descriptor, so the instance is made by reflection
            // through the parameterless constructor.
            var created = (IMessage)Activator.CreateInstance(descriptor.ClrType)!;
            Assert.Empty(created.ToByteArray());
            Assert.Equal(created, descriptor.Parser.ParseFrom(ByteString.Empty));
        });
    }

    [Fact]
    public void CloneIsDeep()
    {
        var original = new Monster { Health = new BonusProperty { Current = 1 }, Config = "c" };
        var copy = original.Clone();

        // Health is a nested message, so this change would show in the original if the clone
        // shared the reference.
        copy.Health.Current = 2;

        Assert.Equal(1, original.Health.Current);
        Assert.True(copy.HasConfig);
    }

    /// <summary>
    /// In order, the inputs are a length of 5 with only one byte after it, a tag of 0, which is not
    /// valid, an end-group tag with no open group, and a varint of 11 bytes where 10 is the longest
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("0A 05 01")]
    [InlineData("00 00")]
    [InlineData("0C")]
    [InlineData("08 FF FF FF FF FF FF FF FF FF FF 01")]
    public void MalformedInputFailsTheRead(string input)
    {
        Assert.Throws<InvalidProtocolBufferException>(() => SceneDeltaEvent.Parser.ParseFrom(Hex(input)));
    }
}
