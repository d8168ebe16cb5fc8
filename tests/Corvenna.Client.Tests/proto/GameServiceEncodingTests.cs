/*
 * Checks how the protobuf message classes encode, decode and guard their values. The theories draw
 * cases from member data: golden cases hold hex text, which Bytes and Hex convert to and from raw
 * bytes, while the property tests get only names and build a fresh message through NewMessage.
 * Messages are handled as IMessage, with parser and fields reached through the descriptor, so one
 * test body serves many message types.
 */
using System.Globalization;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Proto.Base;

namespace Corvenna.Client.Tests.GameService;

/// <summary>Golden bytes of the game-service messages: what is written, what is read, what is kept and refused.</summary>
public partial class GameServiceEncodingTests
{
    /// <summary>
    /// The three asserts cover separate code paths: writing, size calculation, and reading. A wrong
    /// CalculateSize matters because the size is used to allocate the output buffer and to write
    /// length prefixes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void WritesTheGoldenBytesAndReadsThemBack(Encoding c)
    {
        var bytes = c.Message.ToByteArray();

        Assert.Equal(c.Bytes, Hex(bytes));
        Assert.Equal(bytes.Length, c.Message.CalculateSize());
        Assert.Equal(c.Message, c.Message.Descriptor.Parser.ParseFrom(bytes));
    }

    [Theory]
    [MemberData(nameof(Decodings))]
    public void ReadsEveryAcceptedForm(Decoding c)
    {
        var parser = c.Expected.Descriptor.Parser;
        IMessage read;
        if (c.HeldBefore is null)
        {
            read = parser.ParseFrom(Bytes(c.Bytes));
        }
        else
        {
            // A round trip through bytes makes a copy to merge into, because MergeFrom changes its
            // target and the case's own message must stay as it was.
            read = parser.ParseFrom(c.HeldBefore.ToByteArray());
            read.MergeFrom(Bytes(c.Bytes));
        }

        Assert.Equal(c.Expected, read);
    }

    [Theory]
    [MemberData(nameof(UnknownFieldCases))]
    public void KeepsUnknownFieldsAndWritesThemBackAfterTheKnownOnes(UnknownFields c)
    {
        var parser = c.Known.Descriptor.Parser;
        var read = parser.ParseFrom(Bytes(c.Received));

        // Generated equality also compares unknown fields. The discarding parser therefore has to
        // equal Known, while the ordinary parser's result has to differ from it, which shows that
        // the extra fields were kept.
        Assert.Equal(c.Known, parser.WithDiscardUnknownFields(true).ParseFrom(Bytes(c.Received)));
        Assert.NotEqual(c.Known, read);
        Assert.Equal(c.Written, Hex(read.ToByteArray()));
        Assert.Equal(Bytes(c.Written).Length, read.CalculateSize());
    }

    [Theory]
    [MemberData(nameof(MalformedInputs))]
    public void RefusesMalformedInput(Malformed c)
    {
        Assert.Throws<InvalidProtocolBufferException>(() => c.Parser.ParseFrom(Bytes(c.Bytes)));
    }

    [Fact]
    public void RefusesNestingDeeperThanTheRecursionLimit()
    {
        // Unknown groups nest like sub-messages; 101 levels pass the runtime's limit of 100.
        var nested = string.Join(" ", Enumerable.Repeat("0B", 101).Concat(Enumerable.Repeat("0C", 101)));

        // 0B is 1*8+3, field 1 opening a group, and 0C is 1*8+4, the same field closing it.
        // Openings and closings balance, so depth is the only reason to refuse the input.
        Assert.Throws<InvalidProtocolBufferException>(() => KpMsg.Parser.ParseFrom(Bytes(nested)));
    }

    [Theory]
    [MemberData(nameof(TextAndBytesFields))]
    public void TextAndBytesPropertiesRefuseNullAndKeepTheirValue(string messageType, string fieldName)
    {
        var (message, field) = NewMessage(messageType, fieldName);
        // A non-default value is set first, so the last assert can tell a kept value from one
        // reset to its default.
        object value = field.FieldType == FieldType.String ? "x" : ByteString.CopyFrom(1, 2);
        field.Accessor.SetValue(message, value);

        var error = Assert.Throws<ArgumentNullException>(() => field.Accessor.SetValue(message, null));

        Assert.Equal("value", error.ParamName);
        Assert.Equal(value, field.Accessor.GetValue(message));
    }

    [Theory]
    [MemberData(nameof(MessageFields))]
    public void MessagePropertiesTakeNullAsAbsent(string messageType, string fieldName)
    {
        var (message, field) = NewMessage(messageType, fieldName);
        // An empty sub-message is still present and is written as a tag plus a zero length, for
        // instance 0A 00 for field 1. That makes the later empty output proof that null removed
        // it.
        field.Accessor.SetValue(message, Activator.CreateInstance(field.MessageType.ClrType));
        Assert.NotEmpty(message.ToByteArray());

        field.Accessor.SetValue(message, null);

        Assert.Null(field.Accessor.GetValue(message));
        Assert.Empty(message.ToByteArray());
    }

    [Fact]
    public void ParserRefusesNullInput()
    {
        // The cast selects the byte array overload, since a bare null would fit several.
        Assert.Throws<ArgumentNullException>(() => KpMsg.Parser.ParseFrom((byte[])null!));
    }

    public static TheoryData<string, string> TextAndBytesFields =>
        SingularFieldsWhere((_, f) => f.Type is "string" or "bytes");

    public static TheoryData<string, string> MessageFields =>
        SingularFieldsWhere((file, f) => !f.IsScalar && !GameServiceSchemas.IsEnum(GameServiceSchemas.Qualify(file, f)));

    /// <summary>
    /// Repeated fields are left out because their accessors do not support SetValue. Each row pairs
    /// a CLR type name with the schema's field name, the two forms NewMessage looks up.
    /// </summary>
    private static TheoryData<string, string> SingularFieldsWhere(Func<SchemaFile, SchemaField, bool> predicate)
    {
        var data = new TheoryData<string, string>();
        foreach (var file in GameServiceSchemas.Files)
        {
            foreach (var message in file.Messages)
            {
                foreach (var field in message.Fields.Where(f => !f.Repeated && predicate(file, f)))
                {
                    data.Add($"{file.Namespace}.{message.Name}", field.Name);
                }
            }
        }
        return data;
    }

    private static (IMessage Message, FieldDescriptor Field) NewMessage(string messageType, string fieldName)
    {
        var type = typeof(KpMsg).Assembly.GetType(messageType)!;
        var message = (IMessage)Activator.CreateInstance(type)!;
        return (message, message.Descriptor.FindFieldByName(fieldName));
    }

    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>
    /// Golden strings must use this exact form, upper-case pairs with single spaces: bytes 10 and 0
    /// give "0A 00".
    /// </summary>
    private static string Hex(byte[] bytes) =>
        string.Join(" ", bytes.Select(b => b.ToString("X2", CultureInfo.InvariantCulture)));

    /// <summary>A message and the exact bytes it is written as.</summary>
    public sealed record Encoding(string Name, IMessage Message, string Bytes)
    {
        /// <summary>
        /// The test runner shows this text for the case, so Name identifies a failing row.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>Bytes and the message they read as, optionally merged into a message that already holds values.</summary>
    public sealed record Decoding(string Name, string Bytes, IMessage Expected, IMessage? HeldBefore = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>Received bytes with fields the class does not know, its known fields, and what it writes back.</summary>
    public sealed record UnknownFields(string Name, string Received, IMessage Known, string Written)
    {
        public override string ToString() => Name;
    }

    /// <summary>Bytes that do not parse.</summary>
    public sealed record Malformed(string Name, MessageParser Parser, string Bytes)
    {
        public override string ToString() => Name;
    }
}
