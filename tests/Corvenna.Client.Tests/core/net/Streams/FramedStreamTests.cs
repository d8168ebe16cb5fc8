/*
 * Tests the framing used by FramingOutputStream and FramedInputStream: a four-byte big-endian
 * length that counts itself, then the payload. Frame builds the input for the reading tests with
 * the real writer, and CountingStream controls how many bytes arrive per read.
 */
using com.quorvel.protocol;
using com.quorvel.util;

namespace Corvenna.Client.Tests.Core.Net.Streams;

public sealed class FramedStreamTests
{
    private static byte[] Frame(params byte[] payload)
    {
        var buffer = new ByteBuffer(32);
        var output = new FramingOutputStream(buffer);
        // ResetFrame comes before the payload and FrameAndReturnBuffer after it, when the length
        // is known.
        output.ResetFrame();
        buffer.WriteBytes(payload);
        return output.FrameAndReturnBuffer().ToArray();
    }

    [Fact]
    public void TheOutputFrameIsTheLengthCountingItselfThenThePayload()
    {
        // Five payload bytes plus the four of the length give 9; an empty payload gives 4.
        Assert.Equal("00000009" + "0102030405", Convert.ToHexStringLower(Frame(1, 2, 3, 4, 5)));
        Assert.Equal("00000004", Convert.ToHexStringLower(Frame()));
    }

    [Fact]
    public void TwoFramesInOneReadComeOutOfTwoCallsWithoutASecondRead()
    {
        var source = new CountingStream([.. Frame(1, 2), .. Frame(3)], chunk: 4096);
        var input = new FramedInputStream();

        Assert.True(input.ReadFrame(source));
        Assert.Equal([1, 2], input.GotFrame());
        Assert.True(input.ReadFrame(source));
        Assert.Equal([3], input.GotFrame());
        // The second frame must come from bytes kept after the first read.
        Assert.Equal(1, source.Reads);
    }

    [Fact]
    public void AFrameArrivingByteByByteIsReadyOnlyWithItsLastByte()
    {
        var frame = Frame(9, 8, 7);
        var source = new CountingStream(frame, chunk: 1);
        var input = new FramedInputStream();

        // A call makes one read, so the seven-byte frame takes seven calls, of which the first six
        // answer false.
        var ready = Enumerable.Range(0, frame.Length).Select(_ => input.ReadFrame(source)).ToList();

        Assert.Equal([.. Enumerable.Repeat(false, frame.Length - 1), true], ready);
        Assert.Equal([9, 8, 7], input.GotFrame());
    }

    /// <summary>
    /// The words are 3, less than the length's own four bytes, then -1 as a signed integer, then 16
    /// MiB plus one.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 3 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x01, 0x00, 0x00, 0x01 })]
    public void ALengthWordOutsideTheRangeIsAnError(byte[] head)
    {
        var input = new FramedInputStream();

        Assert.Throws<InvalidDataException>(() => input.ReadFrame(new CountingStream(head, chunk: 4)));
    }

    [Fact]
    public void TheEndOfTheSourceIsAnError()
    {
        var input = new FramedInputStream();
        // The length promises five payload bytes but one follows, so the first call waits for more
        // and the second meets the end.
        var source = new CountingStream([0, 0, 0, 9, 1], chunk: 4096);

        Assert.False(input.ReadFrame(source));
        Assert.Throws<EndOfStreamException>(() => input.ReadFrame(source));
    }

    [Fact]
    public void TheStreamHandsOutTheBytesItHolds()
    {
        var input = new FramedInputStream();
        input.ReadFrame(new CountingStream(Frame(5, 6), chunk: 4096));
        input.DecodeLength();
        var copy = new byte[4];

        Assert.Equal(0, input.Read(copy, 0, 0));
        Assert.Equal(5, input.ReadByte());
        // Four bytes are asked for but one is left, so the read is short; after that ReadByte
        // gives -1 and Read gives 0.
        Assert.Equal(1, input.Read(copy, 0, 4));
        Assert.Equal(6, copy[0]);
        Assert.Equal(-1, input.ReadByte());
        Assert.Equal(0, input.Read(copy, 0, 4));
    }

    /// <summary>A source that hands out at most <c>chunk</c> bytes per read and counts its reads.</summary>
    private sealed class CountingStream(byte[] data, int chunk) : MemoryStream(data)
    {
        public int Reads { get; private set; }

        /// <summary>
        /// Only this overload is limited and counted.
        /// </summary>
        public override int Read(Span<byte> buffer)
        {
            Reads++;
            return base.Read(buffer[..Math.Min(chunk, buffer.Length)]);
        }
    }
}
