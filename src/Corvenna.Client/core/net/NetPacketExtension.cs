using System.Buffers.Binary;
using Corvenna.Core.Utils;

namespace Corvenna.Core.Net;

/// <summary>Puts the big-endian length word in front of outgoing bytes.</summary>
public static class NetPacketExtension
{
    /// <summary>Game-service framing: the length of <paramref name="data"/>, not counting the word, then the data.</summary>
    public static byte[] PackNetDataLen(byte[] data) => Prefix(data, data.Length);

    /// <summary>Battle framing: the length of <paramref name="data"/> plus the 4 bytes of the word, then the data.</summary>
    public static byte[] PackNetDataWithLen(byte[] data) => Prefix(data, data.Length + NetPacket.HeadLength);

    /// <summary>The game-service frame of a message: its bytes, or its record through the contract serializer.</summary>
    public static byte[] PackNetData(ProtoBufNetData netData)
    {
        ArgumentNullException.ThrowIfNull(netData);
        var payload = netData.IsByteData ? netData.ProtoBytes ?? []
            : netData.ProtoBufObject is { } record ? ProtoBufUtil.Serialize(record) : [];
        return PackNetDataLen(payload);
    }

    private static byte[] Prefix(byte[] data, int word)
    {
        ArgumentNullException.ThrowIfNull(data);
        var frame = new byte[NetPacket.HeadLength + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, word);
        data.CopyTo(frame, NetPacket.HeadLength);
        return frame;
    }
}
