using System.Buffers.Binary;

namespace Corvenna.Core.Net;

/// <summary>
/// Receive state of one socket client: one receive buffer, reused for every frame, holding the front frame (its
/// length word first) and whatever the reads brought after it. Touched only by the client's one receive chain.
/// </summary>
public sealed class NetPacket
{
    /// <summary>Size of the length word.</summary>
    public const int HeadLength = 4;

    /// <summary>The size the receive buffer starts at and shrinks back to after a larger frame.</summary>
    public const int BufferSize = 64 * 1024;

    /// <summary>The receive buffer; it grows only while a frame needs more room.</summary>
    public byte[] PacketBuffer { get; private set; } = new byte[BufferSize];

    /// <summary>Bytes after the front frame's length word: its body (for the battle link, message id and body).</summary>
    public int PacketBufferLength { get; private set; }

    /// <summary>Where the front frame's length word starts in <see cref="PacketBuffer"/>.</summary>
    public int HeadIndex { get; set; }

    /// <summary>Where the bytes received so far end in <see cref="PacketBuffer"/>.</summary>
    public int PacketIndex { get; set; }

    /// <summary>Bytes of the front frame and after it received so far.</summary>
    public int Received => PacketIndex - HeadIndex;

    /// <summary>The front frame's length word as a big-endian signed integer.</summary>
    public int HeadValue => BinaryPrimitives.ReadInt32BigEndian(PacketBuffer.AsSpan(HeadIndex, HeadLength));

    /// <summary>
    /// Game-service framing: the length word is the body length. A length outside 0 .. <see cref="FrameAssembler.MaxFrameLength"/>
    /// is refused before any room is made for it; answers whether the length was accepted.
    /// </summary>
    public bool SetPackLen()
    {
        var length = HeadValue;
        if (length < 0 || length > FrameAssembler.MaxFrameLength)
        {
            return false;
        }

        PacketBufferLength = length;
        return true;
    }

    /// <summary>
    /// Battle framing: the length word counts itself, the message id and the body, so the frame holds id and body.
    /// A word below 8 (no room for the id) or above <see cref="FrameAssembler.MaxFrameLength"/> is refused before
    /// any room is made for it; answers whether the length was accepted.
    /// </summary>
    public bool SetPackLenWithHead()
    {
        var total = HeadValue;
        if (total < FrameAssembler.MinBattleFrameLength || total > FrameAssembler.MaxFrameLength)
        {
            return false;
        }

        PacketBufferLength = total - HeadLength;
        return true;
    }

    /// <summary>
    /// Moves the bytes of the front frame and after it to the start of the buffer, with room for at least
    /// <paramref name="needed"/> bytes from there; a buffer grown for a large frame goes back to its usual size.
    /// </summary>
    public void Refresh(int needed)
    {
        var size = Math.Max(BufferSize, needed);
        var kept = Received;
        if (size != PacketBuffer.Length)
        {
            var buffer = new byte[size];
            PacketBuffer.AsSpan(HeadIndex, kept).CopyTo(buffer);
            PacketBuffer = buffer;
        }
        else if (HeadIndex > 0)
        {
            PacketBuffer.AsSpan(HeadIndex, kept).CopyTo(PacketBuffer);
        }

        HeadIndex = 0;
        PacketIndex = kept;
    }
}
