/*
 * Tests ByteBuffer, a growable byte store with separate read and write positions and a shared
 * static pool. Pool tests call DrainPool first, because buffers left by other code would change
 * the counts they compare.
 */
using com.quorvel.util;

namespace Corvenna.Client.Tests.Core.Net.Streams;

public sealed class ByteBufferTests : ClientTestBase
{
    [Fact]
    public void GrowthTakesTheSmallestPowerOfTwoThatHoldsTheBytes()
    {
        var buffer = new ByteBuffer(32);

        // 4096 is too small for 4100 bytes, so the capacity goes from 32 to 8192.
        buffer.AsWriteSpan(4100);

        Assert.Equal(8192, buffer.Capacity);
    }

    [Fact]
    public void IntegersAreBigEndianAndReadsStopAtTheWritePosition()
    {
        var buffer = new ByteBuffer(2);
        buffer.WriteInt(0x01020304);
        buffer.WriteBytes([0xFF]);

        Assert.Equal(0x01020304, buffer.ReadInt());
        // One byte is left and two are asked for. The failed read must not move the read position,
        // as the ReadByte below still gets that byte.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => buffer.ReadBytes(2));
        Assert.Equal("readIndex", error.ParamName);
        Assert.StartsWith("ByteBuffer does not have enough data to read.", error.Message, StringComparison.Ordinal);
        Assert.Equal(0xFF, buffer.ReadByte());
    }

    [Fact]
    public void DiscardingReadBytesMovesTheRestToTheStart()
    {
        var buffer = new ByteBuffer(8);
        buffer.WriteBytes([1, 2, 3, 4, 5]);
        buffer.ReadBytes(3);

        buffer.DiscardReadBytes();

        Assert.Equal(0, buffer.ReaderIndex);
        Assert.Equal(2, buffer.WriterIndex);
        Assert.Equal([4, 5], buffer.ReadBytes(2));
    }

    [Fact]
    public void APooledBufferReturnsOnceAndTheNextAllocationReusesIt()
    {
        DrainPool();
        var buffer = ByteBuffer.Allocate(16, fromPool: true);
        buffer.WriteInt(7);

        buffer.Dispose();
        // A second Dispose must not put the buffer in the pool twice, or two owners could be given
        // the same one.
        buffer.Dispose();

        Assert.Equal(1, ByteBuffer.PoolCount);
        var again = ByteBuffer.Allocate(64, fromPool: true);
        Assert.Same(buffer, again);
        Assert.Equal(0, again.WriterIndex);
        Assert.Equal(0, ByteBuffer.PoolCount);

        new ByteBuffer(16).Dispose();
        Assert.Equal(0, ByteBuffer.PoolCount);
    }

    [Fact]
    public void AFullPoolDropsFurtherBuffers()
    {
        DrainPool();
        var buffers = Enumerable.Range(0, ByteBuffer.poolMaxCount + 1).Select(_ => ByteBuffer.Allocate(4, fromPool: true)).ToList();

        buffers.ForEach(b => b.Dispose());

        Assert.Equal(ByteBuffer.poolMaxCount, ByteBuffer.PoolCount);
        DrainPool();
    }

    private static void DrainPool()
    {
        while (ByteBuffer.PoolCount > 0)
        {
            // The buffer taken out is not disposed, so the count falls by one per round.
            ByteBuffer.Allocate(1, fromPool: true);
        }
    }
}
