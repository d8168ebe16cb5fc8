using System.Buffers.Binary;

namespace Corvenna.Core.Net;

/// <summary>
/// Whole frames laid end to end in one growing buffer, each as [socket generation][size][bytes], so that a receive
/// chain hands all the frames of a read to the main thread in one step, and the main thread takes them out in order.
/// </summary>
internal sealed class FrameRun
{
    private const int HeadLength = 8;

    /// <summary>
    /// The size a run starts at. It keeps what it grew to, so that steady bursts allocate nothing, unless it grew past
    /// <see cref="ShrinkAbove"/> (for the largest frames, or while the main thread stood still): then it goes back when cleared.
    /// </summary>
    private const int StartSize = 64 * 1024;

    private const int ShrinkAbove = 8 * 1024 * 1024;

    private byte[] bytes = new byte[StartSize];
    private int length;
    private int taken;

    /// <summary>The frames not yet taken out.</summary>
    public int Count { get; private set; }

    /// <summary>Whether every frame put in has been taken out.</summary>
    public bool IsEmpty => taken == length;

    /// <summary>The bytes of the frames not yet taken out, their heads included.</summary>
    public int PendingBytes => length - taken;

    /// <summary>Appends a frame of the socket of generation <paramref name="tag"/>.</summary>
    public void Append(int tag, ReadOnlySpan<byte> frame)
    {
        var at = Grow(HeadLength + frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), tag);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 4), frame.Length);
        frame.CopyTo(bytes.AsSpan(at + HeadLength));
        Count++;
    }

    /// <summary>Appends the frames of <paramref name="other"/> not yet taken out of it.</summary>
    public void AppendAll(FrameRun other)
    {
        var rest = other.bytes.AsSpan(other.taken, other.length - other.taken);
        var at = Grow(rest.Length);
        rest.CopyTo(bytes.AsSpan(at));
        Count += other.Count;
    }

    /// <summary>Takes the oldest frame out: its socket generation and its bytes, valid until <see cref="Clear"/>.</summary>
    public ReadOnlySpan<byte> TakeNext(out int tag)
    {
        if (IsEmpty)
        {
            throw new InvalidOperationException("No frame is left in the run.");
        }

        tag = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(taken));
        var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(taken + 4));
        var frame = bytes.AsSpan(taken + HeadLength, size);
        taken += HeadLength + size;
        Count--;
        return frame;
    }

    public void Clear()
    {
        length = 0;
        taken = 0;
        Count = 0;
        if (bytes.Length > ShrinkAbove)
        {
            bytes = new byte[StartSize];
        }
    }

    /// <summary>Makes room for <paramref name="count"/> more bytes and answers where they go.</summary>
    private int Grow(int count)
    {
        var at = length;
        var end = checked(length + count);
        if (end > bytes.Length)
        {
            Array.Resize(ref bytes, (int)Math.Min(Array.MaxLength, Math.Max(2L * bytes.Length, end)));
        }

        length = end;
        return at;
    }
}
