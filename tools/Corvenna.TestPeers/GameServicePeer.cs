using Corvenna.Core.Net;
using Google.Protobuf;
using Proto.Base;

namespace Corvenna.TestPeers;

/// <summary>A stand-in game-service server: frames are [4-byte body length][one envelope].</summary>
public sealed class GameServicePeer : LoopbackPeer
{
    public GameServicePeer()
        : base(FrameFormat.GameService)
    {
    }

    /// <summary>The frame of one envelope.</summary>
    public static byte[] Frame(KpMsg envelope) => NetPacketExtension.PackNetDataLen(envelope.ToByteArray());

    /// <summary>The frame of an envelope with these fields.</summary>
    public static byte[] Frame(int cmd, byte[] data, int code = 0) =>
        Frame(new KpMsg { Cmd = cmd, Code = code, Data = ByteString.CopyFrom(data) });

    /// <summary>The envelope a received frame carries.</summary>
    public static KpMsg Envelope(ReceivedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        return KpMsg.Parser.ParseFrom(frame.Payload.Span);
    }
}
