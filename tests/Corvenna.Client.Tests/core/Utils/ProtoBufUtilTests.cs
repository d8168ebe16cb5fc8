/*
 * Checks the wire bytes of ProtoBufUtil on its two paths. Generated messages are returned as a new
 * array that starts with a length; records go into a buffer owned by the caller, with an optional
 * length, and the returned count tells how much of it is valid. Reading a record back needs the
 * same prefix setting as writing it.
 */
using Corvenna.Core.Utils;
using Google.Protobuf;
using Proto.Base;
using proto.core;
using static Corvenna.Client.Tests.Core.HexText;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class ProtoBufUtilTests
{
    [Fact]
    public void AGeneratedMessageIsWrittenAfterItsVarintLengthAndReadBack()
    {
        var message = new KpMsg { Cmd = 2, Data = ByteString.CopyFrom(7) };

        var bytes = ProtoBufUtil.Serialize(message);

        // 05 counts the bytes that follow; 08 02 is field 1 with value 2, and 1A 01 07 is field 3
        // holding one byte, 7.
        Assert.Equal("05 08 02 1A 01 07", Hex(bytes));
        Assert.Equal(message, ProtoBufUtil.Deserialize<KpMsg>(bytes));
    }

    [Theory]
    [InlineData(false, "08 05")]
    [InlineData(true, "02 08 05")]
    public void ARecordIsWrittenIntoTheBufferFromIndexZeroWithOrWithoutItsLength(bool isPrefix, string expected)
    {
        // The EE filler shows any write beyond the returned count.
        var buffer = Bytes("EE EE EE EE");

        var count = ProtoBufUtil.Serialize<CardInfo>(new CardInfo { type = 5 }, buffer, isPrefix);

        Assert.Equal(expected, Hex(buffer[..count]));
        Assert.All(buffer[count..], b => Assert.Equal(0xEE, b));
        Assert.Equal(5, ProtoBufUtil.Deserialize<CardInfo>(buffer[..count], isPrefix).type);
    }

    [Fact]
    public void ANullRecordWritesNothing()
    {
        var buffer = new byte[2];

        // Not even a zero length is written, though a prefix is asked for.
        Assert.Equal(0, ProtoBufUtil.Serialize<CardInfo>(null, buffer, isPrefix: true));
        Assert.Equal([0, 0], buffer);
    }

    [Fact]
    public void ABufferTooSmallForTheEncodingIsAnError()
    {
        var buffer = new byte[2];

        // Length, field tag and value need at least three bytes, and the buffer cannot grow.
        Assert.Throws<NotSupportedException>(() => ProtoBufUtil.Serialize<CardInfo>(new CardInfo { Id = 1 }, buffer, isPrefix: true));
    }
}
