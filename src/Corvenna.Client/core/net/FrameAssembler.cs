namespace Corvenna.Core.Net;

/// <summary>
/// Builds frames from a byte stream one read at a time. Each read asks for exactly the bytes still missing from
/// the current length word or body, so one read never spans two frames and frames come out strictly in order;
/// nothing is kept beyond the length word and the current body.
/// </summary>
public sealed class FrameAssembler
{
    /// <summary>The largest length word accepted on either link.</summary>
    public const int MaxFrameLength = 16 * 1024 * 1024;

    /// <summary>The smallest battle length word: the word itself and the message id.</summary>
    public const int MinBattleFrameLength = 8;

    private readonly FrameFormat format;
    private bool inBody;

    public FrameAssembler(FrameFormat format) => this.format = format;

    /// <summary>The receive state.</summary>
    public NetPacket Packet { get; } = new();

    /// <summary>Where the next read must put its bytes: the rest of the length word, else the rest of the body.</summary>
    public Memory<byte> Missing => inBody
        ? Packet.PacketBuffer.AsMemory(Packet.PacketIndex, Packet.PacketBufferLength - Packet.PacketIndex)
        : Packet.HeadBuffer.AsMemory(Packet.HeadIndex);

    /// <summary>Counts <paramref name="count"/> bytes that a read has put into <see cref="Missing"/>.</summary>
    public FrameStatus Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Missing.Length);
        if (inBody)
        {
            Packet.PacketIndex += count;
            return Packet.PacketIndex < Packet.PacketBufferLength ? FrameStatus.NeedMore : FrameStatus.Complete;
        }

        Packet.HeadIndex += count;
        if (Packet.HeadIndex < NetPacket.HeadLength)
        {
            return FrameStatus.NeedMore;
        }

        var accepted = format == FrameFormat.GameService ? Packet.SetPackLen() : Packet.SetPackLenWithHead();
        if (!accepted)
        {
            return FrameStatus.BadLength;
        }

        inBody = true;
        return Packet.PacketBufferLength == 0 ? FrameStatus.Complete : FrameStatus.NeedMore;
    }

    /// <summary>The whole body (for the battle link: message id and body) of the completed frame; readies the next.</summary>
    public byte[] TakeFrame()
    {
        var body = Packet.PacketBuffer;
        Packet.Refresh();
        inBody = false;
        return body;
    }
}
