using System.Buffers.Binary;

namespace Corvenna.Core.Net;

/// <summary>A reader over the bytes of one received battle frame, read where they lie.</summary>
public ref struct ByteBuffer(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    /// <summary>The next 4 bytes as a big-endian signed integer.</summary>
    public int ReadInt()
    {
        var value = BinaryPrimitives.ReadInt32BigEndian(data[position..]);
        position += 4;
        return value;
    }

    /// <summary>A copy of the next <paramref name="count"/> bytes, or fewer when the data ends first.</summary>
    public byte[] ReadNumBytes(int count)
    {
        var bytes = data.Slice(position, Math.Min(count, data.Length - position)).ToArray();
        position += bytes.Length;
        return bytes;
    }
}
