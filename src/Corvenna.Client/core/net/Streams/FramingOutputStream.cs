using com.quorvel.util;

namespace com.quorvel.protocol;

/// <summary>
/// Builds one frame in a shared <see cref="ByteBuffer"/>: <see cref="ResetFrame"/> reserves the length word,
/// the payload is written into the buffer, and <see cref="FrameAndReturnBuffer"/> fills the word in.
/// </summary>
public sealed class FramingOutputStream : Stream
{
    public const int INITIAL_BUFFER_SIZE = 32;

    private static readonly byte[] HEADER_PAD = new byte[4];

    private readonly ByteBuffer _buffer;

    public FramingOutputStream()
        : this(ByteBuffer.Allocate(INITIAL_BUFFER_SIZE, false))
    {
    }

    public FramingOutputStream(ByteBuffer buffer) => _buffer = buffer;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    /// <summary>Bytes of the frame so far, the reserved word included.</summary>
    public override long Length => _buffer.WriterIndex - _buffer.ReaderIndex;

    public override long Position
    {
        get => _buffer.WriterIndex;
        set => throw new NotImplementedException();
    }

    /// <summary>Empties the buffer and reserves the 4-byte length word.</summary>
    public void ResetFrame()
    {
        _buffer.Clear();
        _buffer.WriteBytes(HEADER_PAD);
    }

    /// <summary>Writes the length word (counting itself) over the reserved one; answers the whole frame.</summary>
    public ReadOnlySpan<byte> FrameAndReturnBuffer()
    {
        var start = _buffer.ReaderIndex;
        var end = _buffer.WriterIndex;
        _buffer.WriterIndex = start;
        _buffer.WriteInt(end - start);
        _buffer.WriterIndex = end;
        return _buffer.ReadSpan(end - start);
    }

    public override void Flush() => throw new NotImplementedException();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotImplementedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotImplementedException();

    public override void SetLength(long value) => throw new NotImplementedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotImplementedException();
}
