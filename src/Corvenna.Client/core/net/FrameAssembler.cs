namespace Corvenna.Core.Net;

/// <summary>
/// Cuts frames out of a byte stream in the link's one receive buffer: each read fills the buffer's free room,
/// and every whole frame in it is handed out in place, strictly in order. The buffer is moved or grown only when
/// the front frame does not fit in what is left of it.
/// </summary>
public sealed class FrameAssembler
{
    /// <summary>The largest length word accepted on either link.</summary>
    public const int MaxFrameLength = 16 * 1024 * 1024;

    /// <summary>The smallest battle length word: the word itself and the message id.</summary>
    public const int MinBattleFrameLength = 8;

    private readonly FrameFormat format;
    private bool headRead;
    private FrameStatus status = FrameStatus.NeedMore;

    public FrameAssembler(FrameFormat format) => this.format = format;

    /// <summary>The receive state.</summary>
    public NetPacket Packet { get; } = new();

    /// <summary>Where the next read must put its bytes: the free room of the receive buffer.</summary>
    public Memory<byte> Missing => Packet.PacketBuffer.AsMemory(Packet.PacketIndex);

    /// <summary>
    /// The bytes after the front frame's length word (for the battle link: message id and body) while the frame is
    /// whole; valid until the next <see cref="MoveNext"/> or <see cref="Advance"/>.
    /// </summary>
    public ReadOnlySpan<byte> Current => status == FrameStatus.Complete
        ? Packet.PacketBuffer.AsSpan(Packet.HeadIndex + NetPacket.HeadLength, Packet.PacketBufferLength)
        : throw new InvalidOperationException("No whole frame is at the front.");

    /// <summary>
    /// Counts <paramref name="count"/> bytes that a read has put into <see cref="Missing"/> and answers the state of
    /// the front frame: whole, still incomplete, or with a refused length word.
    /// </summary>
    public FrameStatus Advance(int count)
    {
        if (status != FrameStatus.NeedMore)
        {
            throw new InvalidOperationException("Take the whole frames first; after a refused length nothing more is read.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Missing.Length);
        Packet.PacketIndex += count;
        return status = Evaluate();
    }

    /// <summary>Drops the whole front frame and answers the state of the one after it.</summary>
    public FrameStatus MoveNext()
    {
        if (status != FrameStatus.Complete)
        {
            throw new InvalidOperationException("No whole frame is at the front.");
        }

        Packet.HeadIndex += NetPacket.HeadLength + Packet.PacketBufferLength;
        headRead = false;
        return status = Evaluate();
    }

    private FrameStatus Evaluate()
    {
        if (!headRead)
        {
            if (Packet.Received < NetPacket.HeadLength)
            {
                return MakeRoom(NetPacket.HeadLength);
            }

            if (!(format == FrameFormat.GameService ? Packet.SetPackLen() : Packet.SetPackLenWithHead()))
            {
                return FrameStatus.BadLength;
            }

            headRead = true;
        }

        var frameLength = NetPacket.HeadLength + Packet.PacketBufferLength;
        return Packet.Received < frameLength ? MakeRoom(frameLength) : FrameStatus.Complete;
    }

    /// <summary>Makes sure the front frame, <paramref name="needed"/> bytes long, fits from where it starts.</summary>
    private FrameStatus MakeRoom(int needed)
    {
        var size = Packet.PacketBuffer.Length;
        if (Packet.HeadIndex + needed > size
            || Packet.Received == 0
            || (size > NetPacket.BufferSize && needed <= NetPacket.BufferSize))
        {
            Packet.Refresh(needed);
        }

        return FrameStatus.NeedMore;
    }
}
