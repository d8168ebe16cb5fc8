using System.Buffers.Binary;

namespace Corvenna.Core.Net;

/// <summary>A reader over the bytes of one received battle frame.</summary>
public sealed class ByteBuffer : IDisposable
{
    private readonly MemoryStream _stream;
    private readonly BinaryReader _reader;

    public ByteBuffer(byte[] data)
    {
        _stream = new MemoryStream(data, writable: false);
        _reader = new BinaryReader(_stream);
    }

    /// <summary>The next 4 bytes as a big-endian signed integer.</summary>
    public int ReadInt() => BinaryPrimitives.ReadInt32BigEndian(_reader.ReadBytes(4));

    /// <summary>The next <paramref name="count"/> bytes, or fewer when the data ends first.</summary>
    public byte[] ReadNumBytes(int count) => _reader.ReadBytes(count);

    public void Dispose()
    {
        _reader.Dispose();
        _stream.Dispose();
    }
}
