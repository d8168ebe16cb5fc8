using Corvenna.Core.Net;

namespace Corvenna.TestPeers;

/// <summary>A stand-in battle server: frames are [4-byte length counting itself][4-byte message id][body].</summary>
public sealed class BattlePeer : LoopbackPeer
{
    public BattlePeer()
        : base(FrameFormat.Battle)
    {
    }

    /// <summary>The frame of one message.</summary>
    public static byte[] Frame(int id, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var data = new byte[4 + body.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(data, id);
        body.CopyTo(data, 4);
        return NetPacketExtension.PackNetDataWithLen(data);
    }

    /// <summary>The message id and body of a received frame.</summary>
    public static BattleFrame Message(ReceivedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        return BattleFrame.Cut(frame.Payload.ToArray());
    }
}
