using System.Buffers.Binary;

namespace Corvenna.Core.Net;

/// <summary>
/// Receive state of one socket client: the 4-byte length word being read, then the body it announces.
/// Touched only by the client's one receive chain.
/// </summary>
public sealed class NetPacket
{
    /// <summary>Size of the length word.</summary>
    public const int HeadLength = 4;

    /// <summary>The body being received; between frames an idle array of <see cref="HeadLength"/> bytes.</summary>
    public byte[] PacketBuffer { get; private set; } = new byte[HeadLength];

    /// <summary>The length word being received; allocated once.</summary>
    public byte[] HeadBuffer { get; } = new byte[HeadLength];

    /// <summary>Number of bytes expected in <see cref="PacketBuffer"/>.</summary>
    public int PacketBufferLength { get; private set; }

    /// <summary>Bytes of the length word received so far.</summary>
    public int HeadIndex { get; set; }

    /// <summary>Bytes of the body received so far.</summary>
    public int PacketIndex { get; set; }

    /// <summary>The length word as a big-endian signed integer.</summary>
    public int HeadValue => BinaryPrimitives.ReadInt32BigEndian(HeadBuffer);

    /// <summary>
    /// Game-service framing: the length word is the body length. A length outside 0 .. <see cref="FrameAssembler.MaxFrameLength"/>
    /// is refused before anything is allocated; answers whether the length was accepted.
    /// </summary>
    public bool SetPackLen()
    {
        var length = HeadValue;
        if (length < 0 || length > FrameAssembler.MaxFrameLength)
        {
            return false;
        }

        Resize(length);
        return true;
    }

    /// <summary>
    /// Battle framing: the length word counts itself, the message id and the body, so the buffer holds id and body.
    /// A word below 8 (no room for the id) or above <see cref="FrameAssembler.MaxFrameLength"/> is refused before
    /// anything is allocated; answers whether the length was accepted.
    /// </summary>
    public bool SetPackLenWithHead()
    {
        var total = HeadValue;
        if (total < FrameAssembler.MinBattleFrameLength || total > FrameAssembler.MaxFrameLength)
        {
            return false;
        }

        Resize(total - HeadLength);
        return true;
    }

    /// <summary>Ready for the next frame's length word.</summary>
    public void Refresh()
    {
        PacketBuffer = new byte[HeadLength];
        PacketBufferLength = 0;
        HeadIndex = 0;
        PacketIndex = 0;
    }

    private void Resize(int length)
    {
        PacketBufferLength = length;
        PacketBuffer = length == 0 ? [] : new byte[length];
    }
}
