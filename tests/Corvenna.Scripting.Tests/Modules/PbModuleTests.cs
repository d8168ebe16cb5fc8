/*
 * Checks the pb module by sending protobuf messages through Lua tables and back and comparing the
 * outcome with the Google.Protobuf runtime, which serves as the reference. The constructor
 * registers the module, defines the Lua helpers the tests call and loads the descriptor of the
 * generated Sample type. Valid messages mostly go through round_trip; bad input goes through
 * attempt, which turns a Lua error into plain text. Other tests load hand-made descriptor sets,
 * write wire bytes by hand or watch the host's memory. Static helpers at the end build descriptor
 * sets, random samples and raw fields.
 */
using Corvenna.Scripting.Tests.Codec;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Corvenna.Scripting.Tests;

public sealed class PbModuleTests : IDisposable
{
    private readonly TestHost test = new();

    public PbModuleTests()
    {
        test.Host.RegisterModule(new PbModule());
        // attempt cuts the leading chunk name and line from the error, so messages can be compared
        // whole. The parentheses around gsub drop its second result, the number of replacements.
        test.Run(@"
            pb = require('pb')
            function load_set(bytes) return pb.load(bytes) end
            function decode(bytes) return pb.decode('corvenna.test.Sample', bytes) end
            function round_trip(bytes) return pb.encode('corvenna.test.Sample', pb.decode('corvenna.test.Sample', bytes)) end
            function attempt(code) local ok, e = pcall(load(code)) return ok and 'no error' or (e:gsub('^[^\n]-:%d+: ', '')) end");
        // Every later call names corvenna.test.Sample, so a failed load should stop the test here
        // and not surface as an unknown type.
        Assert.True(test.Host.GetFunction("load_set")!.Invoke<bool>(DescriptorSet(CodecSampleReflection.Descriptor)));
    }

    /// <summary>
    /// Sets integers at or near the ends of their ranges, text with characters outside ASCII, and
    /// bytes that are not text. Maybe and MaybeText are set to their default values, so their
    /// presence has to survive. Colour 77 has no name and must pass as a number.
    /// </summary>
    public static Sample Full() => new()
    {
        I32 = -5,
        I64 = long.MinValue,
        U32 = uint.MaxValue,
        U64 = ulong.MaxValue,
        S32 = -123,
        S64 = long.MinValue + 1,
        F32 = 0xDEADBEEF,
        F64 = 0x0123456789ABCDEF,
        Sf32 = -7,
        Sf64 = -8,
        Real = 1.5f,
        Precise = -2.25,
        Flag = true,
        Text = "châtéau 城",
        Data = ByteString.CopyFrom(0x00, 0x80, 0xFF),
        Colour = Colour.Blue,
        Inner = new Inner { Id = 9, Label = "in" },
        Numbers = { 1, -2, 300 },
        Names = { "a", "" },
        Items = { new Inner { Id = 1 }, new Inner { Label = "two" } },
        Counts = { ["x"] = 1, ["y"] = -2 },
        ById = { [4] = new Inner { Id = 4, Label = "four" } },
        Maybe = 0,
        MaybeText = "",
        Colours = { Colour.Green, (Colour)77 },
        Child = new Sample { Text = "nested", Child = new Sample { I32 = 3 } },
    };

    [Fact]
    public void MessagesRoundTripThroughLuaTablesToBytesTheParserReadsEqual()
    {
        // Covers a message with nearly everything set, one with nothing, and one whose Inner is
        // present but empty, which must not be lost as if it were absent.
        foreach (Sample sample in new[] { Full(), new Sample(), new Sample { Maybe = 5, Inner = new Inner() } })
        {
            byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(sample.ToByteArray())!;

            // Compared as parsed messages and not as bytes, since the order of map entries on the
            // wire is not fixed.
            Assert.Equal(sample, Sample.Parser.ParseFrom(encoded));
        }

        Assert.Empty(test.Log.Errors);
    }

    /// <summary>
    /// A length is a varint: one byte up to 127, two up to 16,383, then three. The sizes 10, 200
    /// and 20,000 make the string parts need one, two and three bytes.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(200)]
    [InlineData(20_000)]
    public void NestedPartsAreWrittenWithTheirLengthInFrontWhateverItsSize(int size)
    {
        // The map has a single entry, so its order cannot differ between the two writers. Child
        // lies inside Child, so the outer length depends on an inner one that also changes its
        // width.
        var sample = new Sample
        {
            I32 = 1,
            Numbers = { Enumerable.Range(1000, size / 2) },
            ById = { [7] = new Inner { Id = 7, Label = new string('b', size) } },
            Child = new Sample { Text = new string('a', size), Child = new Sample { Data = ByteString.CopyFrom(new byte[size]) } },
            Colours = { Colour.Green },
        };

        byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(sample.ToByteArray())!;

        // Byte for byte, so a length written wider than needed would fail here although a parser
        // would accept it.
        Assert.Equal(Convert.ToHexString(sample.ToByteArray()), Convert.ToHexString(encoded));
    }

    [Fact]
    public void DecodedTableHasTheDesignedShape()
    {
        test.Host.SetGlobal("full", Full().ToByteArray());
        // Lua integers are signed 64-bit, so the largest u64 reads as -1 while the largest u32
        // keeps its value. Enum values come as names, or as numbers when they have none. The
        // innermost text was never set and reads as an empty string.
        object? shape = test.Run(@"
            local m = decode(full)
            return table.concat({
                math.type(m.i64), tostring(m.i64 == math.mininteger), tostring(m.u64), tostring(m.u32),
                m.colour, m.colours[1], tostring(m.colours[2]), m.text, tostring(#m.data), tostring(m.data:byte(3)),
                tostring(m.inner.id), tostring(#m.numbers), tostring(m.numbers[2]), tostring(m.counts.y),
                m.by_id[4].label, tostring(m.maybe), '[' .. m.maybe_text .. ']', tostring(m.real), m.child.child.text .. '|',
            }, ' ')");

        Assert.Equal("integer true -1 4294967295 BLUE GREEN 77 châtéau 城 3 255 9 3 -2 -2 four 0 [] 1.5 |", shape);
    }

    [Fact]
    public void AbsentFieldsAreDefaultsExceptFieldsWithPresence()
    {
        // Zero bytes are a valid message in which no field is set.
        test.Host.SetGlobal("empty", Array.Empty<byte>());
        // Plain scalars read as their defaults and lists and maps as empty tables, so scripts can
        // use them without a nil check. Messages and optional fields read as nil, which keeps
        // unset apart from a set default.
        object? shape = test.Run(@"
            local m = decode(empty)
            return table.concat({
                math.type(m.i32), tostring(m.i32), tostring(m.flag), '[' .. m.text .. ']', m.colour, math.type(m.precise),
                type(m.numbers), tostring(#m.numbers), type(m.counts), tostring(next(m.counts)),
                tostring(m.inner), tostring(m.maybe), tostring(m.maybe_text), tostring(m.child),
            }, ' ')");

        Assert.Equal("integer 0 false [] RED float table 0 table nil nil nil nil nil", shape);
    }

    [Fact]
    public void PackedAndUnpackedRepeatedFieldsBothRead()
    {
        var unpacked = new CodedOutputStreamBytes();
        foreach (int n in new[] { 7, 8 })
        {
            // Field 18 is numbers. Tagging each element as a varint gives the unpacked form, while
            // the generated code below writes the packed one.
            unpacked.Stream.WriteTag(18, WireFormat.WireType.Varint);
            unpacked.Stream.WriteInt32(n);
        }

        byte[] packed = new Sample { Numbers = { 9 } }.ToByteArray();
        // Both forms stand in one message, so the elements must land in one list in the order they
        // came: 7, 8, 9.
        test.Host.SetGlobal("bytes", (byte[])[.. unpacked.ToArray(), .. packed]);

        Assert.Equal("7,8,9", test.Run("return table.concat(decode(bytes).numbers, ',')"));
    }

    [Fact]
    public void UnknownFieldsAreSkipped()
    {
        // Fields 99 and 98 are unknown to Sample. They stand before i32, so skipping a wrong
        // number of bytes would misread the field that follows.
        var extra = new CodedOutputStreamBytes();
        extra.Stream.WriteTag(99, WireFormat.WireType.LengthDelimited);
        extra.Stream.WriteString("ignored");
        extra.Stream.WriteTag(98, WireFormat.WireType.Fixed64);
        extra.Stream.WriteFixed64(1);
        test.Host.SetGlobal("bytes", (byte[])[.. extra.ToArray(), .. new Sample { I32 = 4 }.ToByteArray()]);

        Assert.Equal(4L, test.Run("return decode(bytes).i32"));
    }

    /// <summary>
    /// A tag is the field number times 8 plus the wire type. \114 is field 14 with a length, and
    /// \100 claims 100 bytes that are not there; \14 is field 1 with wire type 6. \155\62 opens
    /// group 995, but \164\62 closes 996. \154\1 is names and \170\1 a counts entry, each holding a
    /// byte that is not UTF-8. The last case hangs 101 tables below the root, past the limit of
    /// 100.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('corvenna.test.Sample', { nope = 1 })", "corvenna.test.Sample has no field 'nope'")]
    [InlineData("pb.encode('corvenna.test.Sample', { [1] = 2 })", "corvenna.test.Sample has no field '1'")]
    [InlineData("pb.encode('corvenna.test.Sample', { i32 = 'ten' })", "field i32 expects an integer in -2147483648..2147483647, got a string")]
    [InlineData("pb.encode('corvenna.test.Sample', { i32 = 2^31 })", "field i32 expects an integer in -2147483648..2147483647, got 2147483648.0")]
    [InlineData("pb.encode('corvenna.test.Sample', { u32 = -1 })", "field u32 expects an integer in 0..4294967295, got -1")]
    [InlineData("pb.encode('corvenna.test.Sample', { flag = 1 })", "field flag expects a boolean, got 1")]
    [InlineData("pb.encode('corvenna.test.Sample', { colour = 'PINK' })", "field colour: corvenna.test.Colour has no value 'PINK'")]
    [InlineData("pb.encode('corvenna.test.Sample', { inner = 5 })", "field inner expects a table, got 5")]
    [InlineData("pb.encode('corvenna.test.Sample', { inner = { id = {} } })", "field id expects an integer in -2147483648..2147483647, got a table")]
    [InlineData("pb.encode('corvenna.test.Sample', { numbers = { 1, 'b' } })", "field numbers expects an integer in -2147483648..2147483647, got a string")]
    [InlineData("pb.encode('corvenna.test.Sample', { text = 12 })", "field text expects a string, got 12")]
    [InlineData("pb.encode('corvenna.test.Missing', {})", "unknown message type 'corvenna.test.Missing'")]
    [InlineData("pb.encode('corvenna.test.Sample', 'x')", "pb.encode expects a table")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\114\\100')", "malformed message bytes: length beyond the end of the message")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\8')", "malformed message bytes: truncated varint")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\0')", "malformed message bytes: invalid field number")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\114\\1\\255')", "malformed message bytes: field text is not valid UTF-8")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\154\\1\\3\\10\\1\\192')", "malformed message bytes: field names is not valid UTF-8")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\170\\1\\3\\10\\1\\128')", "malformed message bytes: field key is not valid UTF-8")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\36')", "malformed message bytes: unexpected end of group")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\155\\62\\164\\62')", "malformed message bytes: mismatched end of group")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\155\\62')", "malformed message bytes: truncated varint")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\14')", "malformed message bytes: invalid wire type 6")]
    [InlineData("pb.encode('corvenna.test.Sample', { text = 'ok \\255' })", "field text expects UTF-8 text, got bytes that are not UTF-8")]
    [InlineData("pb.encode('corvenna.test.Sample', { names = { 'a', '\\237\\160\\128' } })", "field names expects UTF-8 text, got bytes that are not UTF-8")]
    [InlineData("pb.encode('corvenna.test.Sample', { counts = { ['\\192\\128'] = 1 } })", "field key expects UTF-8 text, got bytes that are not UTF-8")]
    [InlineData("pb.encode('corvenna.test.Sample', { inner = { label = '\\128' } })", "field label expects UTF-8 text, got bytes that are not UTF-8")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\255\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1')", "malformed message bytes: varint longer than 10 bytes")]
    [InlineData("pb.decode('nowhere.Thing', '')", "unknown message type 'nowhere.Thing'")]
    [InlineData("pb.decode('corvenna.test.Sample', {})", "pb.decode expects message bytes as a string")]
    [InlineData("pb.encode('corvenna.test.Sample', { [true] = 1 })", "corvenna.test.Sample has no field 'a boolean'")]
    [InlineData("pb.encode('corvenna.test.Sample', { [string.len] = 1 })", "corvenna.test.Sample has no field 'a function'")]
    [InlineData("pb.encode('corvenna.test.Sample', { [{}] = 1 })", "corvenna.test.Sample has no field 'a table'")]
    [InlineData("pb.encode('corvenna.test.Sample', { i32 = 1.5 })", "field i32 expects an integer in -2147483648..2147483647, got 1.5")]
    [InlineData("pb.encode('corvenna.test.Sample', { i32 = 'x', text = 1, inner = 2, nope = 1 })", "corvenna.test.Sample has no field 'nope'")]
    [InlineData("pb.encode('corvenna.test.Sample', { child = { flag = 0 }, text = 1, i32 = 'x' })", "field i32 expects an integer in -2147483648..2147483647, got a string")]
    [InlineData("pb.encode('corvenna.test.Sample', { child = { flag = 0 }, text = 1, inner = 2 })", "field text expects a string, got 1")]
    [InlineData("pb.encode('corvenna.test.Sample', { child = { flag = 0 }, inner = 2 })", "field inner expects a table, got 2")]
    [InlineData("pb.encode('corvenna.test.Sample', { child = { flag = 0 }, items = { {}, 5 } })", "field items expects a table, got 5")]
    [InlineData("pb.encode('corvenna.test.Sample', { colours = { 'BLUE', 'PINK' } })", "field colours: corvenna.test.Colour has no value 'PINK'")]
    [InlineData("pb.encode('corvenna.test.Sample', { by_id = { [1] = { id = 'x' } } })", "field id expects an integer in -2147483648..2147483647, got a string")]
    [InlineData("pb.encode('corvenna.test.Sample', { counts = { x = 1.5 } })", "field value expects an integer in -2147483648..2147483647, got 1.5")]
    [InlineData("(function() local t = {} local c = t for i = 1, 101 do c.child = {} c = c.child end return pb.encode('corvenna.test.Sample', t) end)()", "tables nested more than 100 deep for corvenna.test.Sample")]
    public void BadInputRaisesALuaError(string call, string message)
    {
        // Invoked as a string: if the call raises nothing, attempt answers 'no error', which
        // matches none of the messages.
        object? error = test.Host.GetFunction("attempt")!.Invoke<string>("return " + call);

        // With several faults in one table the outcome must not depend on Lua's table order. An
        // unknown key is reported first, then i32, text and inner, and a bad element of items
        // comes before the faults inside child.
        Assert.Equal(message, error);
    }

    /// <summary>Known fields sent with another wire type, each followed by a well-typed message.</summary>
    public static TheoryData<string, byte[]> WrongWireTypes() => new()
    {
        { "int32 as fixed32", [0x0D, 1, 2, 3, 4] },
        { "int64 as length-delimited", [0x12, 1, 0x41] },
        { "fixed64 as varint", [0x40, 5] },
        { "float as fixed64", [0x59, 1, 2, 3, 4, 5, 6, 7, 8] },
        { "string as varint", [0x70, 7] },
        { "message as fixed32", [0x8D, 0x01, 1, 2, 3, 4] },
        { "repeated string as varint", [0x98, 0x01, 3] },
        { "repeated int32 as fixed64", [0x91, 0x01, 1, 2, 3, 4, 5, 6, 7, 8] },
        { "map as varint", [0xA8, 0x01, 9] },
        { "map key as varint", [0xAA, 0x01, 4, 0x08, 1, 0x10, 2] },
        { "enum as a group", [0x83, 0x01, 0x08, 1, 0x84, 0x01] },
    };

    /// <summary>
    /// The low three bits of each tag give the wire type sent: 0x0D is 13, field 1 with type 5,
    /// fixed32, where a varint is declared. For the group, 0x83 0x01 opens field 16 and 0x84 0x01
    /// closes it.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongWireTypes))]
    public void AKnownFieldWithAnotherWireTypeIsSkippedAndTheRestRoundTrips(string what, byte[] field)
    {
        // The odd field stands both before and after a full message, so skipping it must end at
        // the right byte at the start and at the end of the input.
        byte[] bytes = [.. field, .. Full().ToByteArray(), .. field];

        byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(bytes)!;

        // The runtime keeps such a field as unknown; without the unknown fields both read the same message.
        Assert.True(Sample.Parser.WithDiscardUnknownFields(true).ParseFrom(bytes).Equals(Sample.Parser.ParseFrom(encoded)), what);
    }

    [Fact]
    public void StringFieldsCarryUtf8AndBytesFieldsCarryAnything()
    {
        // The text has characters of two, three and four UTF-8 bytes. The data holds sequences
        // that are not valid UTF-8, such as 0xC0 0x80 and an encoded surrogate, and must pass
        // unchanged.
        var binary = new Sample { Text = "\u00e9\u57ce\U0001F600", Data = ByteString.CopyFrom(0xC0, 0x80, 0xED, 0xA0, 0x80, 0xFF) };
        // Takes the bytes straight from a script value, so encoding is also tested apart from
        // decode.
        test.Run("function encode_data(bytes) return pb.encode('corvenna.test.Sample', { data = bytes }) end");

        byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(binary.ToByteArray())!;
        byte[] fromScript = test.Host.GetFunction("encode_data")!.Invoke<byte[]>(binary.Data.ToByteArray())!;

        Assert.Equal(binary, Sample.Parser.ParseFrom(encoded));
        Assert.Equal(binary.Data, Sample.Parser.ParseFrom(fromScript).Data);
    }

    [Fact]
    public void NestedUnknownGroupsAreSkippedWithoutRecursionAndRefusedPastTheDepthLimit()
    {
        // Builds count runs one after the other, each with depth groups opened, one varint field
        // in the innermost, and as many groups closed.
        static byte[] Groups(int depth, int count)
        {
            // Field 1000: start group 0xC3 0x3E, end group 0xC4 0x3E.
            var bytes = new List<byte>();
            for (int i = 0; i < count; i++)
            {
                bytes.AddRange(Enumerable.Repeat<byte[]>([0xC3, 0x3E], depth).SelectMany(b => b));
                bytes.AddRange([0x08, 0x01]);
                bytes.AddRange(Enumerable.Repeat<byte[]>([0xC4, 0x3E], depth).SelectMany(b => b));
            }

            // The i32 behind the groups can only read as 6 if every group was skipped to its exact
            // end.
            return [.. bytes, .. new Sample { I32 = 6 }.ToByteArray()];
        }

        // 100 levels are allowed, and three such runs in a row show that the depth falls back
        // after each. 101 levels are refused.
        test.Host.SetGlobal("deepest", Groups(100, 3));
        test.Host.SetGlobal("deeper", Groups(101, 1));
        // 50,000 groups are opened and none closed. The depth error must come first, before the
        // missing ends are noticed and without using up the stack.
        test.Host.SetGlobal("flood", Enumerable.Repeat<byte[]>([0xC3, 0x3E], 50_000).SelectMany(b => b).ToArray());

        Assert.Equal(6L, test.Run("return decode(deepest).i32"));
        Assert.Equal("malformed message bytes: groups nested more than 100 deep", test.Host.GetFunction("attempt")!.Invoke<string>("return decode(deeper)"));
        Assert.Equal("malformed message bytes: groups nested more than 100 deep", test.Host.GetFunction("attempt")!.Invoke<string>("return decode(flood)"));
    }

    [Fact]
    public void DeeplyNestedBytesAreRefused()
    {
        var nested = new Sample();
        // 150 wraps around an empty message give 151 levels, well past the 100 that are allowed.
        for (int i = 0; i < 150; i++)
        {
            nested = new Sample { Child = nested };
        }

        test.Host.SetGlobal("deep", nested.ToByteArray());

        Assert.EndsWith("messages nested more than 100 deep", test.Host.GetFunction("attempt")!.Invoke<string>("return decode(deep)"));
    }

    [Fact]
    public void MalformedDescriptorSetIsRefusedWithAMessage()
    {
        // The field points to broken.Missing, which the set does not define, so the bytes parse
        // but the types cannot be built.
        var dangling = new FileDescriptorProto
        {
            Name = "broken.proto",
            Package = "broken",
            MessageType = { new DescriptorProto { Name = "A", Field = { new FieldDescriptorProto { Name = "b", Number = 1, Type = FieldDescriptorProto.Types.Type.Message, TypeName = ".broken.Missing" } } } },
        };
        test.Run("function load_report(bytes) local ok, message = pb.load(bytes) return tostring(ok) .. ': ' .. tostring(message) end");
        ScriptFunction load = test.Host.GetFunction("load_report")!;

        // 0x0A opens field 1 with a length, and 0xFF 0x01 declares 255 bytes that do not follow,
        // so the set already fails to parse.
        string? garbage = load.Invoke<string>(new byte[] { 0x0A, 0xFF, 0x01 });
        string? unresolved = load.Invoke<string>(new FileDescriptorSet { File = { dangling } }.ToByteArray());

        // pb.load answers false and a message instead of raising. The two wordings tell bytes that
        // cannot be parsed from types that cannot be linked.
        Assert.StartsWith("false: malformed descriptor set:", garbage);
        Assert.StartsWith("false: invalid descriptor set:", unresolved);
        // Types loaded earlier must still work after two refused loads.
        Assert.Equal(4L, test.Run("return pb.decode('corvenna.test.Sample', pb.encode('corvenna.test.Sample', { i32 = 4 })).i32"));
    }

    [Fact]
    public void ASetRedefiningALoadedFileReplacesItsTypesAndRebuildsTheFilesThatImportIt()
    {
        FileDescriptorProto sample = CodecSampleReflection.Descriptor.ToProto();
        // User has a field of type corvenna.test.Inner, which ties this file to the sample file it
        // imports.
        var user = new FileDescriptorProto
        {
            Name = "user.proto",
            Package = "corvenna.user",
            Syntax = "proto3",
            Dependency = { sample.Name },
            MessageType =
            {
                new DescriptorProto
                {
                    Name = "User",
                    Field = { new FieldDescriptorProto { Name = "inner", Number = 1, Label = FieldDescriptorProto.Types.Label.Optional, Type = FieldDescriptorProto.Types.Type.Message, TypeName = ".corvenna.test.Inner" } },
                },
            },
        };
        // Every variant is a clone, so a change to one leaves the others as they were.
        FileDescriptorProto renamedField = sample.Clone();
        renamedField.MessageType.Single(m => m.Name == "Inner").Field.Single(f => f.Name == "label").Name = "title";
        FileDescriptorProto renamedType = renamedField.Clone();
        renamedType.MessageType.Single(m => m.Name == "Inner").Name = "Inside";
        // Renaming Inner alone would break the sample file itself. With all its own references
        // renamed too, it is valid and only user.proto still asks for the old name.
        foreach (FieldDescriptorProto field in renamedType.MessageType.SelectMany(m => m.Field).Where(f => f.TypeName == ".corvenna.test.Inner"))
        {
            field.TypeName = ".corvenna.test.Inside";
        }

        test.Run(@"
            function load_report(bytes) local ok, message = pb.load(bytes) return tostring(ok) .. ': ' .. tostring(message) end
            function inner_title() return pb.decode('corvenna.user.User', pb.encode('corvenna.user.User', { inner = { title = 'x' } })).inner.title end");
        ScriptFunction load = test.Host.GetFunction("load_report")!;

        // The set holds user.proto alone, so its import has to be found among the files loaded
        // before.
        Assert.Equal("true: nil", load.Invoke<string>(new FileDescriptorSet { File = { user } }.ToByteArray()));
        // Listed before the file it imports, which the set redefines.
        Assert.Equal("true: nil", load.Invoke<string>(new FileDescriptorSet { File = { user, renamedField } }.ToByteArray()));
        // title exists only in the new Inner. Reaching it through User shows that User was linked
        // to the replaced type, not to the old one.
        Assert.Equal("x", test.Host.GetFunction("inner_title")!.Invoke<string>());
        Assert.Equal("corvenna.test.Inner has no field 'label'", test.Host.GetFunction("attempt")!.Invoke<string>("return pb.encode('corvenna.test.Inner', { label = 'x' })"));

        // The importing file no longer builds against this one: nothing changes.
        Assert.StartsWith("false: invalid descriptor set:", load.Invoke<string>(new FileDescriptorSet { File = { renamedType } }.ToByteArray()));
        // A refused load must leave the old types whole: User still works, and the renamed type
        // from the failed set is not known.
        Assert.Equal("x", test.Host.GetFunction("inner_title")!.Invoke<string>());
        Assert.Equal("unknown message type 'corvenna.test.Inside'", test.Host.GetFunction("attempt")!.Invoke<string>("return pb.encode('corvenna.test.Inside', {})"));
    }

    [Fact]
    public void FilesOfASetMayComeBeforeTheFilesTheyImport()
    {
        // Builds a file with one message M in a package of its own, chain.a for "a", importing at
        // most one other file.
        FileDescriptorProto File(string name, string? import, params FieldDescriptorProto[] fields) => new()
        {
            Name = name + ".proto",
            Package = "chain." + name,
            Syntax = "proto3",
            Dependency = { import is null ? [] : [import + ".proto"] },
            MessageType = { new DescriptorProto { Name = "M", Field = { fields } } },
        };
        // A field that refers to M in another of these packages, which makes the import necessary.
        FieldDescriptorProto Link(string to) => new()
        {
            Name = "next", Number = 1, Label = FieldDescriptorProto.Types.Label.Optional,
            Type = FieldDescriptorProto.Types.Type.Message, TypeName = ".chain." + to + ".M",
        };

        // a needs b and b needs c, yet they are listed in that order, so loading strictly front to
        // back would miss each import.
        var set = new FileDescriptorSet { File = { File("a", "b", Link("b")), File("b", "c", Link("c")), File("c", null) } };

        Assert.True(test.Host.GetFunction("load_set")!.Invoke<bool>(set.ToByteArray()));
        // Walks from a through b to c. An empty table is still a present message, so next.next
        // decodes as a table and not nil.
        Assert.Equal("table", test.Run("return type(pb.decode('chain.a.M', pb.encode('chain.a.M', { next = { next = {} } })).next.next)"));
    }

    [Fact]
    public void LongListsAndMapsOfEveryKindRoundTrip()
    {
        // The lists are long enough that tables and buffers sized for a few elements have to grow.
        // Every third label is empty, so items with and without that field alternate.
        var sample = new Sample
        {
            Numbers = { Enumerable.Range(-50, 100) },
            Names = { Enumerable.Range(0, 40).Select(i => "n" + i) },
            Items = { Enumerable.Range(0, 40).Select(i => new Inner { Id = i, Label = i % 3 == 0 ? "" : "l" + i }) },
            Colours = { Enumerable.Range(0, 40).Select(i => (Colour)(i % 3)) },
            Child = new Sample { Items = { Enumerable.Range(0, 20).Select(i => new Inner { Id = -i }) } },
        };
        for (int i = 0; i < 40; i++)
        {
            sample.Counts["k" + i] = i - 20;
            sample.ById[i] = new Inner { Id = i, Label = "b" + i };
        }

        byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(sample.ToByteArray())!;

        Assert.Equal(sample, Sample.Parser.ParseFrom(encoded));
        // A float with an integral value is accepted for an int32 field and reads back as the
        // integer 1.
        Assert.Equal(1L, test.Run("return pb.decode('corvenna.test.Sample', pb.encode('corvenna.test.Sample', { i32 = 1.0 })).i32"));
    }

    [Fact]
    public void AMessageThatComesTwiceMergesIntoTheFirstWithItsListsAppended()
    {
        var first = new Sample
        {
            Numbers = { 1 },
            Child = new Sample { I32 = 1, Numbers = { 1, 2 }, ById = { [1] = new Inner { Id = 1 } }, Inner = new Inner { Id = 3 } },
        };
        var second = new Sample
        {
            Numbers = { 2 },
            Child = new Sample { Numbers = { 3 }, Items = { new Inner { Label = "i" } }, ById = { [2] = new Inner() }, Inner = new Inner { Label = "l" } },
        };
        // Two serialized messages joined end to end are one valid message. Its repeated fields
        // append and its nested messages merge, so Child.Numbers becomes 1, 2, 3 and Child.Inner
        // has both Id 3 and Label l.
        byte[] both = [.. first.ToByteArray(), .. second.ToByteArray()];

        byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(both)!;

        // The parser's reading of the joined bytes is the reference, so the expected merge is not
        // spelled out by hand.
        Assert.Equal(Sample.Parser.ParseFrom(both), Sample.Parser.ParseFrom(encoded));
    }

    [Fact]
    public void RandomMessagesAndTheirConcatenationsDecodeAsTheParserReadsThem()
    {
        // The fixed seed repeats the same messages on each run, so a failure can be reproduced.
        var random = new Random(22);
        for (int run = 0; run < 200; run++)
        {
            // Joins one to three samples, as the upper bound of Next is exclusive, so many inputs
            // contain fields and child messages that come twice.
            byte[] bytes = [.. Enumerable.Range(0, random.Next(1, 4)).SelectMany(_ => RandomSample(random, 2).ToByteArray())];

            byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(bytes)!;

            Assert.Equal(Sample.Parser.ParseFrom(bytes), Sample.Parser.ParseFrom(encoded));
        }

        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void AMapEntryValueThatComesTwiceMergesAndAMissingOneIsTheDefaultMessage()
    {
        // Written by hand because a generated message would not hold an entry with its value twice
        // or without one.
        var entries = new CodedOutputStreamBytes();
        entries.Stream.WriteTag(22, WireFormat.WireType.LengthDelimited);
        // An entry has its key as field 1 and its value as field 2. 0x08 0x05 is key 5, followed
        // by two values whose Id and Label must merge into one Inner.
        entries.Stream.WriteBytes(ByteString.CopyFrom(
            [0x08, 0x05, .. MessageField(2, new Inner { Id = 5 }), .. MessageField(2, new Inner { Label = "x" })]));
        entries.Stream.WriteTag(22, WireFormat.WireType.LengthDelimited);
        // Key 6 without a value must still give an Inner with the defaults, not nil.
        entries.Stream.WriteBytes(ByteString.CopyFrom(0x08, 0x06));
        test.Host.SetGlobal("bytes", entries.ToArray());

        // The two trailing checks show that key 6 has an empty label and that nothing leaked into
        // items.
        Assert.Equal("5 x 0 [] 0", test.Run(@"
            local m = decode(bytes).by_id
            return table.concat({ m[5].id, m[5].label, m[6].id, '[' .. m[6].label .. ']', #decode(bytes).items }, ' ')"));
    }

    [Fact]
    public void KeysAreKnownWhateverTheirLengthInEveryHostTheModuleServes()
    {
        // Lua interns strings of up to 40 bytes but not longer ones. A 60-character key can
        // therefore be equal without being the same string object, and a lookup by address would
        // miss it.
        string longName = new('k', 60);
        var file = new FileDescriptorProto
        {
            Name = "keys.proto",
            Package = "keys",
            Syntax = "proto3",
            MessageType =
            {
                new DescriptorProto
                {
                    Name = "M",
                    Field =
                    {
                        new FieldDescriptorProto { Name = "short", Number = 1, Label = FieldDescriptorProto.Types.Label.Optional, Type = FieldDescriptorProto.Types.Type.Int32 },
                        new FieldDescriptorProto { Name = longName, Number = 2, Label = FieldDescriptorProto.Types.Label.Optional, Type = FieldDescriptorProto.Types.Type.Int32 },
                    },
                },
            },
        };
        byte[] set = new FileDescriptorSet { File = { file } }.ToByteArray();
        // One module instance is registered with both hosts, so whatever it remembers about keys
        // in one Lua state must not be used in the other.
        var module = new PbModule();
        using var first = new TestHost();
        using var second = new TestHost();
        foreach (TestHost host in new[] { first, second })
        {
            host.Host.RegisterModule(module);
            host.Host.SetGlobal("set", set);
            host.Run("pb = require('pb') pb.load(set)");
        }

        // The hosts take turns, so the module's anchored keys change state each time.
        foreach (TestHost host in new[] { first, second, first })
        {
            // 3 * 10 + 4 is 34, so a lost or swapped field changes the result.
            Assert.Equal(34L, host.Run(
                "local m = pb.decode('keys.M', pb.encode('keys.M', { short = 3, " + longName + " = 4 })) return m.short * 10 + m." + longName));
        }
    }

    [Fact]
    public void DecodedTablesCountAgainstTheMemoryLimitAndTheLimitStillBindsAfterADecode()
    {
        test.Host.SetGlobal("full", Full().ToByteArray());
        // With the collector stopped, the growth measured below comes from the decodes alone and
        // nothing is freed in between.
        test.Run("collectgarbage() collectgarbage('stop')");
        long before = test.Host.MemoryUsed;

        // The samples are held by a global, so they are still alive when the memory is read.
        test.Run("kept = {} for i = 1, 2000 do kept[i] = decode(full) end");

        // Each decoded sample holds over a dozen tables.
        Assert.True(test.Host.MemoryUsed - before > 2000 * 1024, test.Host.MemoryUsed - before + " bytes counted");
        // The new limit lies 1 MiB above what is in use, so the 8 MiB string has to fail right
        // after a decode. This would catch a decode that left the limit switched off.
        test.Host.Limits = new ScriptLimits { MemoryLimit = test.Host.MemoryUsed + (1 << 20) };
        Assert.Empty(test.Host.DoString("decode(full) local huge = string.rep('x', 8 * 2^20)", "hoarder"));
        Assert.Contains("not enough memory", string.Join("|", test.Log.Errors), StringComparison.Ordinal);
        // kept is dropped first, so the full collection can free the decoded tables.
        test.Run("kept = nil collectgarbage('restart') collectgarbage()");
        // Memory has to fall back to within 256 KiB of the start, so whatever a decode adds to the
        // count must be taken off again when its tables are freed.
        Assert.True(test.Host.MemoryUsed - before < 256 * 1024, test.Host.MemoryUsed - before + " bytes still counted");
    }

    [Fact]
    public void DecodesKeepTheCollectorsPaceAndFinalizersThatCallNativesRunBetweenThem()
    {
        test.Host.Expose(ScriptExposure.Class(typeof(Probe)));
        test.Host.SetGlobal("full", Full().ToByteArray());
        // A full collection first, so that garbage from the setup does not blur the baseline.
        test.Run("collectgarbage()");
        long before = test.Host.MemoryUsed;

        // Some 40 MB of decoded tables dropped as they come, with native objects, whose finalizers are natives, dying beside them.
        test.Run("for i = 1, 20000 do kept = decode(full) local item = CS.Corvenna.Scripting.Tests.Probe.Make() end");

        // Each decode replaces the one held before, so a collector kept up to pace holds only a
        // small part. If decodes did not drive it, the garbage would pile up past 8 MiB.
        Assert.True(test.Host.MemoryUsed - before < 8 << 20, test.Host.MemoryUsed - before + " bytes held");
        // Of the 20,000 objects made, more than half must have been released during the loop, as
        // no collection is forced after it.
        Assert.True(test.Host.Binder.LiveObjects < 10000, test.Host.Binder.LiveObjects + " native objects still held");
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void TypeNamesMayHaveALeadingDot()
    {
        // Descriptors write fully qualified names with a leading dot, and both encode and decode
        // must take that form.
        Assert.Equal(3L, test.Run("return pb.decode('.corvenna.test.Sample', pb.encode('.corvenna.test.Sample', { i32 = 3 })).i32"));
    }

    public void Dispose() => test.Dispose();

    /// <summary>The descriptor set of a file and its imports, dependencies first, as protoc writes it.</summary>
    internal static byte[] DescriptorSet(FileDescriptor file)
    {
        // The set is filled by a depth-first walk: a file is added only after its imports, so each
        // one stands behind all it needs.
        var set = new FileDescriptorSet();
        var seen = new HashSet<string>();
        Add(file);
        return set.ToByteArray();

        void Add(FileDescriptor next)
        {
            foreach (FileDescriptor dependency in next.Dependencies)
            {
                Add(dependency);
            }

            // A file imported by several others is reached more than once but may stand in the set
            // only once. Imports cannot form a cycle, so the walk ends.
            if (seen.Add(next.Name))
            {
                set.File.Add(next.ToProto());
            }
        }
    }

    /// <summary>
    /// Draws a message in which most fields stay at their defaults, as Some is true one time in
    /// three. The caller's Random is used throughout, so adding or moving a draw changes every
    /// later message of a seeded run.
    /// </summary>
    private static Sample RandomSample(Random random, int depth)
    {
        bool Some() => random.Next(3) == 0;
        Inner AnInner() => new() { Id = Some() ? random.Next(-5, 5) : 0, Label = Some() ? "l" + random.Next(9) : "" };
        // Colour is 0 to 3, or that number times 30, so the enum also gets large values such as
        // 90. Child recurses with depth - 1 and stops at 0, which bounds the nesting.
        var sample = new Sample
        {
            I32 = Some() ? random.Next(int.MinValue, int.MaxValue) : 0,
            I64 = Some() ? random.NextInt64(long.MinValue, long.MaxValue) : 0,
            U32 = Some() ? (uint)random.NextInt64(0, uint.MaxValue) : 0,
            S64 = Some() ? random.NextInt64(long.MinValue, long.MaxValue) : 0,
            Sf32 = Some() ? random.Next(int.MinValue, int.MaxValue) : 0,
            Precise = Some() ? random.NextDouble() - 0.5 : 0,
            Flag = Some(),
            Text = Some() ? "t" + random.Next(1000) : "",
            Data = Some() ? ByteString.CopyFrom([.. Enumerable.Range(0, random.Next(4)).Select(_ => (byte)random.Next(256))]) : ByteString.Empty,
            Colour = Some() ? (Colour)(random.Next(4) * (random.Next(2) == 0 ? 1 : 30)) : Colour.Red,
            Inner = Some() ? AnInner() : null,
            Numbers = { Enumerable.Range(0, random.Next(4)).Select(_ => random.Next(-300, 300)) },
            Names = { Enumerable.Range(0, random.Next(3)).Select(i => "n" + i) },
            Items = { Enumerable.Range(0, random.Next(3)).Select(_ => AnInner()) },
            Colours = { Enumerable.Range(0, random.Next(3)).Select(_ => (Colour)random.Next(3)) },
            Child = depth > 0 && Some() ? RandomSample(random, depth - 1) : null,
        };
        // Adds up to two entries. Keys come from only four values and may repeat, so the indexer
        // is used: it overwrites where Add would throw.
        for (int i = random.Next(3); i > 0; i--)
        {
            sample.Counts["k" + random.Next(4)] = random.Next(-9, 9);
            sample.ById[random.Next(4)] = AnInner();
        }

        // Maybe is assigned only sometimes and may then be 0, which differs from leaving it unset
        // because the field tracks its presence.
        if (Some())
        {
            sample.Maybe = random.Next(-2, 2);
        }

        if (Some())
        {
            // Present but empty, which must not be read as absent.
            sample.MaybeText = "";
        }

        return sample;
    }

    /// <summary>
    /// Writes the tag and the length as one byte each, so it holds only for field numbers up to 15
    /// and messages of up to 127 bytes. For field 2 the tag is 2 * 8 + 2, or 0x12.
    /// </summary>
    private static byte[] MessageField(int number, IMessage message) =>
        [(byte)((number << 3) | (int)WireFormat.WireType.LengthDelimited), (byte)message.CalculateSize(), .. message.ToByteArray()];

    /// <summary>
    /// Collects hand-written wire data in memory, so a test can send fields in forms the generated
    /// classes would not write.
    /// </summary>
    private sealed class CodedOutputStreamBytes
    {
        private readonly MemoryStream memory = new();

        public CodedOutputStreamBytes()
        {
            Stream = new CodedOutputStream(memory);
        }

        public CodedOutputStream Stream { get; }

        public byte[] ToArray()
        {
            // CodedOutputStream buffers its writes, so without the flush the array could lack the
            // last fields or be empty.
            Stream.Flush();
            return memory.ToArray();
        }
    }
}
