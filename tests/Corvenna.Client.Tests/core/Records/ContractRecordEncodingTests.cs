/*
 * Pins the protobuf wire form of the contract records, so that a changed field number, default or
 * required flag fails a test. The table of cases pairs a filled record with its expected bytes in
 * hex, and one theory writes each record, reads it back and writes it again. Two further tests
 * start from bytes instead: one leaves members out, the other carries enum numbers without a name.
 * Text and bytes are converted by the shared hex helpers.
 */
using System.Text.Json;
using Corvenna.Core.Utils;
using proto.common;
using proto.core;
using proto.function;
using proto.innerserver;
using ProtoBuf;
using static Corvenna.Client.Tests.Core.HexText;

namespace Corvenna.Client.Tests.Core.Records;

/// <summary>Golden bytes of the contract records: field order, required and default members, unpacked lists.</summary>
public sealed class ContractRecordEncodingTests
{
    /// <summary>
    /// A whole field 1: tag 0A (number 1, length-delimited), length 08, then the ASCII digits of
    /// "10000101". Nested in a user it becomes 1A 0A plus these ten bytes.
    /// </summary>
    private const string MissionIdText = "0A 08 31 30 30 30 30 31 30 31";
    /// <summary>
    /// Protobuf sign-extends a negative int32 to 64 bits, and seven bits per byte make that ten
    /// bytes: nine FF and a final 01.
    /// </summary>
    private const string MinusOne = "FF FF FF FF FF FF FF FF FF 01";

    /// <summary>
    /// Expected bytes follow field-number order, and numbers are varints: 300 is AC 02, since 0x2C
    /// + 2 * 128 = 300. Zeros show which members are required: an empty user still writes fields 4
    /// and 5 as 20 00 28 00, while an empty Int2 writes nothing. A change here means that data
    /// already stored or sent in the old form may no longer match.
    /// </summary>
    public static TheoryData<Case> Encodings =>
    [
        new("empty user writes only the required numbers", new User(), "20 00 28 00"),
        new(
            "user with only a mission id",
            new User { missionInfo = new MissionInfo { missionId = "10000101" } },
            "1A 0A " + MissionIdText + " 20 00 28 00"),
        new(
            "negative int32 takes ten bytes",
            new User { goldCount = -1, hp = 1, exploit = -1 },
            $"20 {MinusOne} 28 01 30 {MinusOne}"),
        new("user lists in field order, not packed", FilledUser(), FilledUserBytes),
        new("new card writes neither level 1 nor star 1", new CardInfo(), "08 00"),
        new(
            "card with every member",
            new CardInfo { type = 1, Id = 101, time = 300, count = 2, isNew = 1, lv = 2, star = 3 },
            "08 01 10 65 18 AC 02 20 02 28 01 30 02 38 03"),
        new("mission info leaves a null id out and writes a set last id", new MissionInfo { lastMissionId = "9" }, "12 01 39"),
        new("negative int64 count", new Currency { type = 0, count = -2 }, "08 00 10 FE FF FF FF FF FF FF FF FF 01"),
        new(
            "login from gate at its defaults",
            new LoginFromGate { data = [] },
            "08 00 22 00"),
        new(
            "login from gate with every member",
            new LoginFromGate { tempId = 9, success = true, roleId = "r", data = [0xFF], loginIp = "ip", gateServerId = 3 },
            "08 09 10 01 1A 01 72 22 01 FF 2A 02 69 70 30 03"),
        new("config refresh list of names", Fill(new ReqRefreshConfigList(), r => r.fileList.AddRange(["a", "bc"])), "0A 01 61 0A 02 62 63"),
        new(
            "function list with both bools in each status",
            Fill(new ResFunctionList(), r => r.list.AddRange([new FunctionStatus { functionId = 1, redPoint = true }, new FunctionStatus { functionId = 2, @lock = true }])),
            "0A 06 08 01 10 01 18 00 0A 06 08 02 10 00 18 01"),
        new("request without members", new ReqFunctionList(), ""),
        new("int pair of zeros is written as optional members are not", new Int2(), ""),
        new("int pair", new Int2 { X = 3, Y = 5 }, "08 03 10 05"),
        new("int triple of zeros", new Int3(), ""),
        new("vector of zeros writes every coordinate", new IntVector3Msg(), "08 00 10 00 18 00"),
        new("reward with a zero amount", new Reward { RewardId = 7 }, "08 07 10 00"),
        new("time-limited item", new TimeLimitedPropMsg { propId = 1, time = 300 }, "08 01 10 AC 02"),
    ];

    // currency, account, goldCount, hp, cards, goodsInfo, itemIds (5, -1), lineUpIds, tipType, missionStarInfo.
    private const string FilledUserBytes =
        "0A 05 08 01 10 AC 02 12 02 61 62 20 00 28 00 3A 04 08 02 10 07 42 04 08 03 10 00 "
        + "48 05 48 " + MinusOne + " 52 06 08 01 30 02 38 03 58 03 58 04 6A 05 0A 01 31 10 03";

    /// <summary>
    /// Sets no gold, hp or mission info, so the expected text has 20 00 28 00 for the two required
    /// numbers and no field 3 at all.
    /// </summary>
    private static User FilledUser()
    {
        var user = new User { account = "ab" };
        user.currency.Add(new Currency { type = 1, count = 300 });
        // Level and star stay at their default of 1 and are left out: 3A 04 08 02 10 07 holds the
        // type and id alone.
        user.cards.Add(new CardInfo { type = 2, Id = 7 });
        user.goodsInfo.Add(new GoodsInfo { goodsId = 3 });
        // Each element repeats the tag 48, giving 48 05 and then 48 with the ten bytes of -1; a
        // packed list would have one tag and a length.
        user.itemIds.AddRange([5, -1]);
        // Level 2 and star 3 differ from the default of 1, so both are written, as 30 02 38 03.
        user.lineUpIds.Add(new CardInfo { type = 1, lv = 2, star = 3 });
        user.tipType.AddRange([TipType.Store, TipType.Chapter]);
        user.missionStarInfo.Add(new MissionStarInfo { missionId = "1", starCount = 3 });
        return user;
    }

    /// <summary>
    /// Returns the same instance it was given, so a record whose list needs AddRange can still be
    /// built inside the table's expression.
    /// </summary>
    private static T Fill<T>(T record, Action<T> fill)
    {
        fill(record);
        return record;
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void WritesTheGoldenBytesAndReadsThemBackIntoEqualMembers(Case c)
    {
        var bytes = ProtoBufUtil.Serialize(c.Record);
        // The case holds its record as a plain object, so the type to read must come from the
        // instance at run time.
        var read = Serializer.NonGeneric.Deserialize(c.Record.GetType(), new MemoryStream(bytes));

        Assert.Equal(c.Bytes, Hex(bytes));
        Assert.Equal(Members(c.Record), Members(read));
        // Writing the read copy again must give the same bytes, which shows that reading lost
        // nothing the writer needs.
        Assert.Equal(c.Bytes, Hex(ProtoBufUtil.Serialize(read)));
    }

    [Fact]
    public void AbsentMembersReadAsTheirDefaults()
    {
        // The two bytes set the type alone. Level and star must then read as 1, not 0, because the
        // writer leaves a 1 out.
        var card = ProtoBufUtil.Deserialize<CardInfo>(Bytes("08 02"), isPrefix: false);
        var mission = ProtoBufUtil.Deserialize<MissionInfo>(Bytes("0A 01 31"), isPrefix: false);

        Assert.Equal((2, 1, 1), (card.type, card.lv, card.star));
        // An absent last id reads as the empty string, so callers get no null here.
        Assert.Equal("", mission.lastMissionId);
    }

    [Fact]
    public void TipMarksOutsideTheKnownAreasAreReadAndKept()
    {
        var user = ProtoBufUtil.Deserialize<User>(Bytes("58 09 58 01"), isPrefix: false);

        Assert.Equal([(TipType)9, TipType.General], user.tipType);
        // The input has neither field 4 nor field 5, yet both come out as zeros before the tips
        // because they are required. The unnamed tip 9 keeps its place ahead of 1.
        Assert.Equal("20 00 28 00 58 09 58 01", Hex(ProtoBufUtil.Serialize(user)));
    }

    // Public properties as JSON: a member the contract misses would read back at its default here,
    // while the unknown-field store would still write its bytes back.
    private static string Members(object record) => JsonSerializer.Serialize(record, record.GetType());

    public sealed record Case(string Name, object Record, string Bytes)
    {
        /// <summary>
        /// Replaces the text a record generates from its members, so a case is shown by its short
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }
}
