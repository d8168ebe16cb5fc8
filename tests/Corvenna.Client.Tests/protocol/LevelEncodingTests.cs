/*
 * Checks level records in both directions: records built in code must encode to exact bytes, and
 * hand-written bytes must parse to the expected values or fail. Hexadecimal text is the common
 * notation, turned into bytes by Bytes and back by Hex, so expected and actual encodings compare
 * as plain strings. The reading cases cover input a different writer could produce, such as packed
 * lists, unknown fields, repeated fields and truncated data.
 */
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Protocol;

/// <summary>The bytes of level records, and how records read bytes that other writers may produce.</summary>
public sealed class LevelEncodingTests
{
    /// <summary>
    /// Each row holds a description, a record and its bytes. A field starts with a tag, number * 8
    /// + wire type: ResourceId is field 9 with wire type 0, so 72 = 48 hex, and 300 follows as AC
    /// 02, low seven bits first.
    /// </summary>
    public static TheoryData<string, IMessage, string> Golden => new()
    {
        { "a cell: plain varints in field order", new Int2 { Y = 5, X = 3 }, "08 03 10 05" },
        { "a negative int32 takes ten bytes", new Int2 { X = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "a present zero is written", new Int2 { X = 0 }, "08 00" },
        { "sint32 is zigzag: -1 is one byte", new MapNode { RowIndex = -1, ColumnIndex = 3 }, "08 01 10 06" },
        { "booleans are varints 0 or 1", new MapNode { Boundary = true, Locked = false }, "18 01 20 00" },
        { "an absent required field is not written", new MapConfig { Row = 2 }, "10 04" },
        { "floats are four bytes little-endian", new MapConfig { DeltaX = 1.5f }, "25 00 00 C0 3F" },
        { "repeated int32 is unpacked", new MapConfig { ResourceId = { 1, 300 } }, "48 01 48 AC 02" },
        { "texts are length-delimited", new MapConfig { MapId = "12" }, "0A 02 31 32" },
        { "a foundation object", new MapObject { Type = MapObjectType.Foundation, Id = 1000, RotateDegree = 0 }, "08 02 10 D0 0F 1D 00 00 00 00" },
        { "a sub-record is length-delimited", new MasterNode { Location = new Int2 { X = 2, Y = 3 }, TeamId = 2 }, "0A 04 08 02 10 03 10 02" },
        { "a reward with only its amount", new Reward { Amount = 7 }, "10 07" },
        { "int64 is a varint", new TimeLimitedPropMsg { PropId = 1, Time = 1L << 32 }, "08 01 10 80 80 80 80 10" },
        { "a round's sint32 time and int32 duration", new RoundInfo { Id = 0, RoundTime = -1, Duration = 600000 }, "08 00 18 01 38 C0 CF 24" },
        { "a monster's entry time", new MonsterInfo { Time = 1500, Group = 1 }, "30 01 38 B8 17" },
        { "a wave entry's side", new EditorInfo { TeamId = 2, Group = 11 }, "58 0B 60 02" },
        { "unpacked enemy ids and a float time", new TimeLine { Time = 1f, Enemys = { 5, 6 } }, "0D 00 00 80 3F 10 05 10 06" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void EachRecordEncodesToItsExpectedBytes(string what, IMessage record, string hex)
    {
        // Assert.True shows no difference of its own, so the message carries the row's description
        // and the actual bytes.
        Assert.True(hex == Hex(record.ToByteArray()), what + ": " + Hex(record.ToByteArray()));
    }

    [Fact]
    public void EmptyBytesReadAsARecordWithEveryFieldAbsent()
    {
        var cell = Int2.Parser.ParseFrom([]);

        Assert.Equal((0, 0, false, false), (cell.X, cell.Y, cell.HasX, cell.HasY));
    }

    [Fact]
    public void AMissingRequiredFieldIsNoErrorAndStaysAbsentWhenWrittenAgain()
    {
        var reward = Reward.Parser.ParseFrom(Bytes("10 07"));

        Assert.Equal((0, false, 7), (reward.RewardId, reward.HasRewardId, reward.Amount));
        Assert.Equal("10 07", Hex(reward.ToByteArray()));
    }

    [Fact]
    public void PackedAndUnpackedNumbersReadAlikeAndAppend()
    {
        // 4A is field 9 as a length-delimited block of three bytes, holding 1 and 300.
        var packed = MapConfig.Parser.ParseFrom(Bytes("4A 03 01 AC 02"));
        // One element unpacked, one packed, one unpacked: the parser must append across both forms
        // in the order read.
        var mixed = MapConfig.Parser.ParseFrom(Bytes("48 01 4A 02 AC 02 48 05"));

        Assert.Equal([1, 300], packed.ResourceId);
        Assert.Equal(MapConfig.Parser.ParseFrom(Bytes("48 01 48 AC 02")), packed);
        Assert.Equal([1, 300, 5], mixed.ResourceId);
    }

    [Fact]
    public void AnUnknownFieldIsKeptAndWrittenBackAfterTheKnownOnes()
    {
        // The tag 98 06 is 24 + 6 * 128 = 792, field 99 with wire type 0, which Int2 does not
        // declare. The known fields also arrive in reverse, so the output shows them sorted by
        // number.
        var cell = Int2.Parser.ParseFrom(Bytes("98 06 07 10 05 08 03"));

        Assert.Equal("08 03 10 05 98 06 07", Hex(cell.ToByteArray()));
    }

    [Fact]
    public void AnUnknownKindNumberIsKeptAsRead()
    {
        var article = MapObject.Parser.ParseFrom(Bytes("08 09 10 02"));

        Assert.Equal(9, (int)article.Type);
        Assert.Equal("08 09 10 02", Hex(article.ToByteArray()));
    }

    [Fact]
    public void ARepeatedScalarKeepsTheLastValueAndARepeatedSubRecordMerges()
    {
        var cell = Int2.Parser.ParseFrom(Bytes("08 03 08 04"));
        // Floor (2A) occurs twice, first with only the type 1, then with only the id, where 06 is
        // zigzag for 3. The result must hold both.
        var node = MapNode.Parser.ParseFrom(Bytes("2A 02 08 01 2A 02 10 06"));

        Assert.Equal(4, cell.X);
        Assert.Equal(new MapObject { Type = MapObjectType.Topography, Id = 3 }, node.Floor);
    }

    [Fact]
    public void MergingOverwritesPresentScalarsMergesSubRecordsAndAppendsLists()
    {
        var node = new MapNode { RowIndex = 1, ColumnIndex = 2, Floor = new MapObject { Id = 4 }, Articles = { new MapObject { Id = 5 } } };

        // RowIndex and the floor's Id are absent here, so the target keeps its 1 and 4.
        node.MergeFrom(new MapNode { ColumnIndex = 7, Floor = new MapObject { RotateDegree = 90 }, Articles = { new MapObject { Id = 6 } } });

        Assert.Equal((1, 7), (node.RowIndex, node.ColumnIndex));
        Assert.Equal(new MapObject { Id = 4, RotateDegree = 90 }, node.Floor);
        Assert.Equal([5, 6], node.Articles.Select(a => a.Id));
    }

    [Fact]
    public void EqualityReadsValuesSoAnAbsentScalarEqualsAPresentDefault()
    {
        Assert.Equal(new Int2(), new Int2 { X = 0 });
        // Sub-records differ from scalars: an absent one is null, which does not equal an empty
        // record.
        Assert.NotEqual(new MapNode(), new MapNode { Floor = new MapObject() });
    }

    [Fact]
    public void ACloneIsDeep()
    {
        var map = new MapConfig { Nodes = { new MapNode { Foundation = new MapObject { Id = 1000 } } } };

        var copy = map.Clone();
        copy.Nodes[0].Foundation.Id = 2001;

        Assert.Equal(1000, map.Nodes[0].Foundation.Id);
    }

    /// <summary>
    /// In order: a length of 5 with only two bytes left, a tag without its value, and a tag with
    /// wire type 7, which does not exist.
    /// </summary>
    [Theory]
    [InlineData("0A 05 31 32")]
    [InlineData("08")]
    [InlineData("0F 01")]
    public void MalformedBytesFailWithTheRuntimesParseError(string hex)
    {
        Assert.Throws<InvalidProtocolBufferException>(() => MapConfig.Parser.ParseFrom(Bytes(hex)));
    }

    /// <summary>
    /// Convert.FromHexString rejects spaces, so they are removed first.
    /// </summary>
    internal static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>
    /// Writes two upper-case digits per byte with single spaces; expected texts must use the same
    /// form, since they are compared as strings.
    /// </summary>
    internal static string Hex(byte[] bytes) => string.Join(' ', bytes.Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));
}
