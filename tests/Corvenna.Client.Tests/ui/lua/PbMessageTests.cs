/*
 * Checks the Lua module pb against the message classes generated for C#. The constructor defines
 * Lua helpers and loads two descriptor sets, without which pb would not know the message names.
 * Tests encode a message in C#, hand the bytes to Lua as an argument or a global, and then either
 * parse the re-encoded bytes or compare decoded fields joined into one string. The builders at the
 * end supply messages with negative, large, binary and unset values.
 */
using Com.Quorvel.Razor;
using Corvenna.Scripting;
using Google.Protobuf;
using Proto.Base;
using Proto.CardGroup;
using Proto.Role;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>The game's own messages, encoded by the generated classes, through "pb" with the built descriptor sets.</summary>
public sealed class PbMessageTests : LuaTestBase
{
    public PbMessageTests()
    {
        NewEntry("framework.root");
        // The helpers are Lua globals, so that C# can fetch them by name and the expressions given
        // to Lua(...) can call them.
        Env.DoString(
            @"pb = require('pb')
              function load_set(bytes) return pb.load(bytes) end
              function decode(kind, bytes) return pb.decode(kind, bytes) end
              function round_trip(kind, bytes) return pb.encode(kind, pb.decode(kind, bytes)) end",
            "pb");
        ScriptFunction load = Env.GetFunction("load_set")!;
        // The descriptor files are read from the folder of the test binaries. A failed load stops
        // the test here instead of showing up later as an unknown message type.
        Assert.True(load.Invoke<bool>(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "proto.bytes"))));
        Assert.True(load.Invoke<bool>(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bproto.bytes"))));
    }

    /// <summary>
    /// Pairs the full message name that pb expects with a message of that type. The KpMsg without
    /// fields serialises to no bytes, which covers decoding an empty string.
    /// </summary>
    public static TheoryData<string, IMessage> Messages => new()
    {
        { "proto.base.KpMsg", Envelope() },
        { "proto.base.KpMsg", new KpMsg() },
        { "com.quorvel.razor.SceneDeltaEvent", SceneDelta() },
        { "proto.role.RoleInfoResponse", RoleInfo() },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void GeneratedBytesRoundTripThroughLuaToBytesTheParserReadsEqual(string kind, IMessage message)
    {
        byte[] encoded = Env.GetFunction("round_trip")!.Invoke<byte[]>(kind, message.ToByteArray())!;

        // Parsed messages are compared, not bytes, because two valid encodings may order their
        // fields differently.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(encoded));
        Assert.Empty(Errors);
    }

    [Fact]
    public void EnvelopeDecodesToItsFieldsWithTheBodyAsABinaryString()
    {
        Env.SetGlobal("bytes", Envelope().ToByteArray());

        // The length 3 and the bytes 0,128,255 show that a zero byte does not end the string and
        // that high bytes are not converted as text.
        Assert.Equal("1001 -3 3 0,128,255", Lua("(function() local m = decode('proto.base.KpMsg', bytes) return m.cmd .. ' ' .. m.code .. ' ' .. #m.data .. ' ' .. table.concat({ m.data:byte(1, 3) }, ',') end)()"));
    }

    [Fact]
    public void SceneDeltaDecodesWithItsActorsAndTheirOwnFields()
    {
        Env.SetGlobal("bytes", SceneDelta().ToByteArray());

        // An added actor carries its own message as bytes, so the monster takes a second decode
        // with its type name. tostring wraps values that may be nil, since table.concat accepts
        // only strings and numbers.
        object? shape = Lua(@"(function()
            local delta = decode('com.quorvel.razor.SceneDeltaEvent', bytes)
            local monster = decode('com.quorvel.razor.Monster', delta.addedActors[1].value)
            local effect = delta.firedEffects[1]
            return table.concat({
                #delta.addedActors, delta.addedActors[2].type, monster.id, monster.config, monster.health.current,
                tostring(monster.created), tostring(monster.destroyed), monster.translation.x, tostring(monster.impulse),
                delta.updatedActorDeltas[1].id, table.concat(delta.removedActorIds, ','), delta.ping,
                effect.configId, tostring(effect.source), effect.target, tostring(effect.translation),
            }, ' ')
        end)()");

        // monster.created was set to 0 and reads 0, while destroyed was never set and reads nil,
        // so a field set to zero stays distinct from an unset one. Unset nested messages, such as
        // impulse, are nil too.
        Assert.Equal("2 43 7 goblin 90 0 nil 1.5 nil 7 8,9 -5 burn nil 7 nil", shape);
    }

    [Fact]
    public void RoleInfoDecodesWithLargeIdsAsIntegersAndImportedTypes()
    {
        Env.SetGlobal("bytes", RoleInfo().ToByteArray());

        // 9007199254740993 is 2^53 + 1, which a double cannot hold. The integer type and the
        // equality together show that the id did not pass through a float.
        object? shape = Lua(@"(function()
            local role = decode('proto.role.RoleInfoResponse', bytes)
            local info = role.simpleRoleInfo
            return table.concat({
                math.type(info.roleId), tostring(info.roleId == 9007199254740993), info.roleName, tostring(info.tavern),
                #role.generalInfos, role.generalInfos[1].pasvSkills[1].skillId, role.cardGroupInfos[1].skillCardTypeId[2],
                #role.itemInfos, #role.commanderInfos,
            }, ' ')
        end)()");

        // The last 0 is the length of commanderInfos, which was never filled: a repeated field
        // without entries decodes to an empty table, not nil. The -4 is the second card type id,
        // so negative numbers survive in repeated fields.
        Assert.Equal("integer true 将军 true 1 77 -4 2 0", shape);
    }

    [Fact]
    public void TruncatedSceneDeltaRaisesALuaErrorAndNothingElseBreaks()
    {
        byte[] bytes = SceneDelta().ToByteArray();
        // Dropping the last three bytes leaves the message incomplete at its end.
        Env.SetGlobal("bytes", bytes[..(bytes.Length - 3)]);

        // pcall returns false and then the error, so select(2, ...) picks the error message.
        Assert.StartsWith("malformed message bytes:", Lua("select(2, pcall(decode, 'com.quorvel.razor.SceneDeltaEvent', bytes))") as string);
        // A further encode and decode after the failure shows that pb is still usable in the same
        // environment.
        Assert.Equal(11L, Lua("decode('com.quorvel.razor.SceneDeltaEvent', pb.encode('com.quorvel.razor.SceneDeltaEvent', { toid = 11 })).toid"));
    }

    /// <summary>
    /// The body mixes a zero byte with bytes that are not valid UTF-8, so any treatment as text
    /// would change it.
    /// </summary>
    private static KpMsg Envelope() => new() { Cmd = 1001, Code = -3, Data = ByteString.CopyFrom(0x00, 0x80, 0xFF) };

    private static SceneDeltaEvent SceneDelta()
    {
        // Created is set to 0 on purpose and Destroyed is left out, because the decoding test
        // tells the two apart. Activity takes the largest 64-bit value for the round trip.
        var monster = new Monster
        {
            Type = 3,
            Id = 7,
            Created = 0,
            Translation = new Vector2f { X = 1.5f, Y = -2f },
            Config = "goblin",
            Health = new BonusProperty { Current = 90, Maximum = 100 },
            Activity = long.MaxValue,
        };
        var master = new Master { Type = 4, Id = 8, MoveCount = 2, Energy = new BonusProperty { Bonus = 1 } };
        // The ids tie the parts together: actor 7 is the monster, which is also updated and is the
        // effect's target, and 8 is the master, which is also removed. The types 42 and 43 belong
        // to the wrappers and differ from the actors' own 3 and 4.
        return new SceneDeltaEvent
        {
            Toid = 11,
            SceneOid = 12,
            Ping = -5,
            Timestamp = 123456,
            AddedActors =
            {
                new AnyMessage { Type = 42, Value = monster.ToByteString() },
                new AnyMessage { Type = 43, Value = master.ToByteString() },
            },
            UpdatedActorDeltas = { new ActorDelta { Id = 7, Type = 3, Size = 4, Value = ByteString.CopyFrom(1, 2, 3, 4) } },
            RemovedActorIds = { 8, 9 },
            FiredEffects = { new Effect { ConfigId = "burn", Timestamp = 5, Target = 7, Rotation = 0 } },
        };
    }

    /// <summary>
    /// The second item has only an id, the smallest 64-bit value, and the role name is not ASCII,
    /// so the round trip covers both.
    /// </summary>
    private static RoleInfoResponse RoleInfo() => new()
    {
        TypeValue = 1,
        SimpleRoleInfo = new SimpleRoleInfo { RoleId = 9007199254740993, RoleName = "将军", Level = 30, Gold = -1, Tavern = true },
        ItemInfos = { new ItemInfo { Id = 1, TypeId = 2, Amount = 3 }, new ItemInfo { Id = long.MinValue } },
        GeneralInfos = { new Proto.Role.GeneralInfo { Id = 5, Star = 2, PasvSkills = { new GeneralCommanderPasvSkill { Level = 1, SkillId = 77 } } } },
        CardGroupInfos = { new CardGroupInfo { Id = 9, GeneralTypeIds = { 1, 2, 3 }, SkillCardTypeId = { 10, -4 } } },
    };
}
