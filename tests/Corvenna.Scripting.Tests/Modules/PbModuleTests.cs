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
        test.Run(@"
            pb = require('pb')
            function load_set(bytes) return pb.load(bytes) end
            function decode(bytes) return pb.decode('corvenna.test.Sample', bytes) end
            function round_trip(bytes) return pb.encode('corvenna.test.Sample', pb.decode('corvenna.test.Sample', bytes)) end
            function attempt(code) local ok, e = pcall(load(code)) return ok and 'no error' or (e:gsub('^[^\n]-:%d+: ', '')) end");
        Assert.True(test.Host.GetFunction("load_set")!.Invoke<bool>(DescriptorSet(CodecSampleReflection.Descriptor)));
    }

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
        foreach (Sample sample in new[] { Full(), new Sample(), new Sample { Maybe = 5, Inner = new Inner() } })
        {
            byte[] encoded = test.Host.GetFunction("round_trip")!.Invoke<byte[]>(sample.ToByteArray())!;

            Assert.Equal(sample, Sample.Parser.ParseFrom(encoded));
        }

        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void DecodedTableHasTheDesignedShape()
    {
        test.Host.SetGlobal("full", Full().ToByteArray());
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
        test.Host.SetGlobal("empty", Array.Empty<byte>());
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
            unpacked.Stream.WriteTag(18, WireFormat.WireType.Varint);
            unpacked.Stream.WriteInt32(n);
        }

        byte[] packed = new Sample { Numbers = { 9 } }.ToByteArray();
        test.Host.SetGlobal("bytes", (byte[])[.. unpacked.ToArray(), .. packed]);

        Assert.Equal("7,8,9", test.Run("return table.concat(decode(bytes).numbers, ',')"));
    }

    [Fact]
    public void UnknownFieldsAreSkipped()
    {
        var extra = new CodedOutputStreamBytes();
        extra.Stream.WriteTag(99, WireFormat.WireType.LengthDelimited);
        extra.Stream.WriteString("ignored");
        extra.Stream.WriteTag(98, WireFormat.WireType.Fixed64);
        extra.Stream.WriteFixed64(1);
        test.Host.SetGlobal("bytes", (byte[])[.. extra.ToArray(), .. new Sample { I32 = 4 }.ToByteArray()]);

        Assert.Equal(4L, test.Run("return decode(bytes).i32"));
    }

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
    [InlineData("pb.decode('corvenna.test.Sample', '\\13\\1\\2\\3\\4')", "malformed message bytes: field i32 has wire type 5, expected 0")]
    [InlineData("pb.decode('corvenna.test.Sample', '\\255\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1')", "malformed message bytes: varint longer than 10 bytes")]
    [InlineData("pb.decode('nowhere.Thing', '')", "unknown message type 'nowhere.Thing'")]
    [InlineData("pb.decode('corvenna.test.Sample', {})", "pb.decode expects message bytes as a string")]
    public void BadInputRaisesALuaError(string call, string message)
    {
        object? error = test.Host.GetFunction("attempt")!.Invoke<string>("return " + call);

        Assert.Equal(message, error);
    }

    [Fact]
    public void DeeplyNestedBytesAreRefused()
    {
        var nested = new Sample();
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
        var dangling = new FileDescriptorProto
        {
            Name = "broken.proto",
            Package = "broken",
            MessageType = { new DescriptorProto { Name = "A", Field = { new FieldDescriptorProto { Name = "b", Number = 1, Type = FieldDescriptorProto.Types.Type.Message, TypeName = ".broken.Missing" } } } },
        };
        test.Run("function load_report(bytes) local ok, message = pb.load(bytes) return tostring(ok) .. ': ' .. tostring(message) end");
        ScriptFunction load = test.Host.GetFunction("load_report")!;

        string? garbage = load.Invoke<string>(new byte[] { 0x0A, 0xFF, 0x01 });
        string? unresolved = load.Invoke<string>(new FileDescriptorSet { File = { dangling } }.ToByteArray());

        Assert.StartsWith("false: malformed descriptor set:", garbage);
        Assert.StartsWith("false: invalid descriptor set:", unresolved);
        Assert.Equal(4L, test.Run("return pb.decode('corvenna.test.Sample', pb.encode('corvenna.test.Sample', { i32 = 4 })).i32"));
    }

    [Fact]
    public void TypeNamesMayHaveALeadingDot()
    {
        Assert.Equal(3L, test.Run("return pb.decode('.corvenna.test.Sample', pb.encode('.corvenna.test.Sample', { i32 = 3 })).i32"));
    }

    public void Dispose() => test.Dispose();

    /// <summary>The descriptor set of a file and its imports, dependencies first, as protoc writes it.</summary>
    internal static byte[] DescriptorSet(FileDescriptor file)
    {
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

            if (seen.Add(next.Name))
            {
                set.File.Add(next.ToProto());
            }
        }
    }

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
            Stream.Flush();
            return memory.ToArray();
        }
    }
}
