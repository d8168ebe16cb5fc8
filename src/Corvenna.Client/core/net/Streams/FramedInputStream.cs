using com.quorvel.util;
using FrameAssembler = Corvenna.Core.Net.FrameAssembler;

namespace com.quorvel.protocol;

/// <summary>
/// Cuts frames ([4-byte big-endian length counting itself][payload]) out of a source stream. Several frames
/// taken in one read come out of successive <see cref="ReadFrame"/> calls without reading again.
/// </summary>
public sealed class FramedInputStream : Stream
{
    public const int HEADER_SIZE = 4;
    public const int INITIAL_BUFFER_CAPACITY = 4096;
    public const int MAX_BUFFER_CAPACITY = 524288;

    private readonly ByteBuffer _buffer;
    private int _length = -1;
    private int _have;

    public FramedInputStream()
        : this(ByteBuffer.Allocate(INITIAL_BUFFER_CAPACITY, false))
    {
    }

    public FramedInputStream(ByteBuffer buffer) => _buffer = buffer;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    /// <summary>The buffer's storage size.</summary>
    public override long Length => _buffer.Capacity;

    /// <summary>Kept, with no effect.</summary>
    public override long Position { get; set; }

    /// <summary>
    /// Reads until one whole frame is held; true when a frame is ready for <see cref="GotFrame"/>.
    /// A length word below 4 or above the frame cap fails with <see cref="InvalidDataException"/>;
    /// a source that ends fails with <see cref="EndOfStreamException"/>.
    /// </summary>
    public bool ReadFrame(Stream source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_length != -1 && _buffer.ReaderIndex == _length)
        {
            _buffer.DiscardReadBytes();
            _have -= _length;
            _length = DecodeCheckedLength();
        }

        if (CheckForCompleteFrame())
        {
            return true;
        }

        var read = source.Read(_buffer.AsWriteSpan(INITIAL_BUFFER_CAPACITY));
        if (read <= 0)
        {
            throw new EndOfStreamException("The framed source ended.");
        }

        _buffer.WriterIndex += read;
        _have += read;
        if (_length == -1)
        {
            _length = DecodeCheckedLength();
        }

        return CheckForCompleteFrame();
    }

    /// <summary>The payload of the ready frame.</summary>
    public byte[] GotFrame() => _buffer.ReadBytes(_length - HEADER_SIZE);

    /// <summary>-1 while fewer than 4 bytes are held, else the length word (consumed).</summary>
    public int DecodeLength() => _buffer.ReadableBytes < HEADER_SIZE ? -1 : _buffer.ReadInt();

    public int GetDecodedLength() => _length;

    public bool CheckForCompleteFrame() => _length != -1 && _have >= _length;

    /// <summary>The next readable byte, or -1 when none is readable.</summary>
    public override int ReadByte() => _buffer.ReadableBytes > 0 ? _buffer.ReadByte() : -1;

    /// <summary>Copies up to <paramref name="count"/> readable bytes; 0 when none is readable.</summary>
    public override int Read(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        var taken = Math.Min(count, _buffer.ReadableBytes);
        _buffer.ReadSpan(taken).CopyTo(buffer.AsSpan(offset));
        return taken;
    }

    public override void Flush() => throw new NotImplementedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotImplementedException();

    public override void SetLength(long value) => throw new NotImplementedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotImplementedException();

    /// <summary>As <see cref="DecodeLength"/>, but a word outside 4 .. the frame cap (-1 included) is an error.</summary>
    private int DecodeCheckedLength()
    {
        if (_buffer.ReadableBytes < HEADER_SIZE)
        {
            return -1;
        }

        var length = _buffer.ReadInt();
        if (length < HEADER_SIZE || length > FrameAssembler.MaxFrameLength)
        {
            throw new InvalidDataException("Frame length " + length + " is out of range.");
        }

        return length;
    }
}
