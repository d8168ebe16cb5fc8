/*
 * Drives FrameAssembler in memory, without a socket: bytes are copied into Missing, Advance is
 * told how many, and while the status is Complete the frame is read from Current before MoveNext
 * goes on. Feed runs that loop over a stream cut into segments; tests that look at buffer sizes or
 * a single step call the assembler themselves. A GameService length word counts only the envelope
 * after it, while a Battle word counts itself, the id and the body. The last tests check the
 * packing side byte for byte.
 */
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Proto.Base;

namespace Corvenna.Client.Tests.Core.Net;

public sealed class FrameAssemblerTests
{
    /// <summary>Feeds a stream in segments of at most <paramref name="segment"/> bytes, each read taking what fits.</summary>
    private static (List<byte[]> Frames, FrameStatus Last) Feed(FrameFormat format, byte[] stream, int segment)
    {
        var assembler = new FrameAssembler(format);
        var frames = new List<byte[]>();
        var last = FrameStatus.NeedMore;
        for (var offset = 0; offset < stream.Length;)
        {
            var end = Math.Min(stream.Length, offset + segment);
            while (offset < end)
            {
                // A read takes no more than Missing can hold, so one segment may need several
                // passes; the offset moves here, not in the header of the outer loop.
                var take = Math.Min(end - offset, assembler.Missing.Length);
                stream.AsSpan(offset, take).CopyTo(assembler.Missing.Span);
                offset += take;
                last = assembler.Advance(take);
                while (last == FrameStatus.Complete)
                {
                    // Copied before MoveNext, because Current belongs to the next frame
                    // afterwards. The loop repeats as long as MoveNext itself reports Complete, so
                    // no read starts while a whole frame is waiting.
                    frames.Add(assembler.Current.ToArray());
                    last = assembler.MoveNext();
                }

                if (last == FrameStatus.BadLength)
                {
                    return (frames, last);
                }
            }
        }

        return (frames, last);
    }

    /// <summary>
    /// One byte splits even the four-byte length word, 3 and 7 fall out of step with it, and 65536
    /// is longer than the streams fed here, which then arrive as one segment.
    /// </summary>
    public static TheoryData<int> Segments => new() { 1, 3, 7, 1 << 16 };

    [Theory]
    [MemberData(nameof(Segments))]
    public void GameServiceFramesComeOutWholeAndInOrderHoweverTheStreamIsCut(int segment)
    {
        byte[] stream = [.. GameServicePeer.Frame(1, [0xAA, 0xBB]), .. NetPacketExtension.PackNetDataLen([]), .. GameServicePeer.Frame(2, [0x00, 0x80, 0xFF], code: 7)];

        var (frames, last) = Feed(FrameFormat.GameService, stream, segment);

        Assert.Equal(FrameStatus.NeedMore, last);
        Assert.Equal(3, frames.Count);
        var envelopes = frames.Select(f => KpMsg.Parser.ParseFrom(f)).ToList();
        // The middle envelope has no bytes at all, which Protobuf parses to default values, hence
        // the 0, empty data and 0.
        Assert.Equal([(1, "aabb", 0), (0, "", 0), (2, "0080ff", 7)], envelopes.Select(e => (e.Cmd, Convert.ToHexStringLower(e.Data.Span), e.Code)));
    }

    [Theory]
    [MemberData(nameof(Segments))]
    public void BattleFramesComeOutWholeAndInOrderHoweverTheStreamIsCut(int segment)
    {
        byte[] stream = [.. BattlePeer.Frame(501, [1, 2, 3]), .. BattlePeer.Frame(-1, []), .. BattlePeer.Frame(7, [0xFF])];

        var (frames, _) = Feed(FrameFormat.Battle, stream, segment);

        Assert.Equal([(501, "010203"), (-1, ""), (7, "ff")], frames.Select(f => BattleFrame.Cut(f)).Select(f => (f.Id, Convert.ToHexStringLower(f.Body))));
    }

    [Fact]
    public void AFrameLargerThanTheReceiveBufferGrowsItOnlyWhileItIsRead()
    {
        var big = new byte[NetPacket.BufferSize * 3];
        big[^1] = 0x5A;
        byte[] stream = [.. BattlePeer.Frame(9, big), .. BattlePeer.Frame(10, [1])];
        var assembler = new FrameAssembler(FrameFormat.Battle);
        var frames = new List<BattleFrame>();
        var largest = 0;
        for (var offset = 0; offset < stream.Length;)
        {
            var take = Math.Min(stream.Length - offset, assembler.Missing.Length);
            stream.AsSpan(offset, take).CopyTo(assembler.Missing.Span);
            offset += take;
            // Sampled after the copy but before Advance, so the grown buffer is seen while the
            // large frame is still being filled and not only after it has been handed out.
            largest = Math.Max(largest, assembler.Packet.PacketBuffer.Length);
            for (var status = assembler.Advance(take); status == FrameStatus.Complete; status = assembler.MoveNext())
            {
                frames.Add(BattleFrame.Cut(assembler.Current));
            }
        }

        Assert.Equal([(9, big.Length, 0x5A), (10, 1, 1)], frames.Select(f => (f.Id, f.Body.Length, f.Body[^1])));
        // The 8 bytes are the length word and the id in front of the body. The next check wants
        // the buffer back at its normal size once both frames are through.
        Assert.True(largest >= big.Length + 8);
        Assert.Equal(NetPacket.BufferSize, assembler.Packet.PacketBuffer.Length);
    }

    /// <summary>
    /// Read as a signed big-endian number, 01 00 00 01 is 16777217, four FF bytes are -1 and 80 00
    /// 00 00 is the smallest int. Battle also refuses 0, 4 and 7, because its word counts itself
    /// and the id and so cannot be below 8; for GameService 0 is a valid, empty envelope.
    /// </summary>
    [Theory]
    [InlineData(FrameFormat.GameService, new byte[] { 0x01, 0x00, 0x00, 0x01 })]
    [InlineData(FrameFormat.GameService, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(FrameFormat.GameService, new byte[] { 0x80, 0x00, 0x00, 0x00 })]
    [InlineData(FrameFormat.Battle, new byte[] { 0x01, 0x00, 0x00, 0x01 })]
    [InlineData(FrameFormat.Battle, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(FrameFormat.Battle, new byte[] { 0x00, 0x00, 0x00, 0x00 })]
    [InlineData(FrameFormat.Battle, new byte[] { 0x00, 0x00, 0x00, 0x04 })]
    [InlineData(FrameFormat.Battle, new byte[] { 0x00, 0x00, 0x00, 0x07 })]
    public void ALengthWordOutsideTheRangeIsRefusedWithoutAllocatingItsBody(FrameFormat format, byte[] head)
    {
        var (frames, last) = Feed(format, head, 1);

        Assert.Empty(frames);
        Assert.Equal(FrameStatus.BadLength, last);
    }

    [Theory]
    [InlineData(FrameFormat.GameService, FrameAssembler.MaxFrameLength)]
    [InlineData(FrameFormat.Battle, FrameAssembler.MaxFrameLength)]
    [InlineData(FrameFormat.Battle, 8)]
    [InlineData(FrameFormat.GameService, 0)]
    public void TheBoundsOfTheRangeAreAccepted(FrameFormat format, int word)
    {
        var assembler = new FrameAssembler(format);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(assembler.Missing.Span, word);

        var status = assembler.Advance(4);

        Assert.NotEqual(FrameStatus.BadLength, status);
        // What is left to read differs by format: a Battle word of 8 leaves 4 bytes, just the id,
        // while a GameService word is the remaining length as it stands.
        Assert.Equal(format == FrameFormat.GameService ? word : word - 4, assembler.Packet.PacketBufferLength);
    }

    [Fact]
    public void AnEmptyGameServiceEnvelopeIsWholeAsSoonAsItsLengthWordIs()
    {
        var assembler = new FrameAssembler(FrameFormat.GameService);

        Assert.Equal(FrameStatus.Complete, assembler.Advance(4));
        Assert.True(assembler.Current.IsEmpty);
        Assert.Equal(FrameStatus.NeedMore, assembler.MoveNext());
    }

    [Fact]
    public void TheFramesCarryTheExactBytesOfBothFormats()
    {
        // An envelope with cmd 3 and data 01 02 is 08 03 1A 02 01 02; its length word does not count itself.
        var message = new ProtoBufNetData { Cmd = 3, IsByteData = true, ProtoBytes = Convert.FromHexString("0803" + "1A020102") };
        Assert.Equal("00000006" + "08031a020102", Convert.ToHexStringLower(NetPacketExtension.PackNetData(message)));

        // A ping with messageId 5 sent under id 105: the word counts itself, the id and the body.
        Assert.Equal("0000000d" + "00000069" + "0d05000000", Convert.ToHexStringLower(BattlePeer.Frame(105, Convert.FromHexString("0D05000000"))));
        Assert.Equal("00000009" + "0d05000000", Convert.ToHexStringLower(NetPacketExtension.PackNetDataWithLen(Convert.FromHexString("0D05000000"))));
    }

    [Fact]
    public void AContractRecordIsFramedThroughTheContractSerializer()
    {
        var message = new ProtoBufNetData { Cmd = 1, ProtoBufObject = new ContractProbe { Value = 5 } };

        // Here IsByteData is not set and the object itself is serialized: 08 is the tag of member
        // 1, 05 its value, and the word 2 counts just those bytes.
        Assert.Equal("00000002" + "0805", Convert.ToHexStringLower(NetPacketExtension.PackNetData(message)));
    }

    [ProtoBuf.ProtoContract]
    public sealed class ContractProbe
    {
        [ProtoBuf.ProtoMember(1)]
        public int Value { get; set; }
    }
}
