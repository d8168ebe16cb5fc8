using System.Buffers.Binary;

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
        var payload = netData.IsByteData ? netData.ProtoBytes ?? [] : ContractBytes(netData.ProtoBufObject);
        return PackNetDataLen(payload);
    }

    private static byte[] ContractBytes(object? record)
    {
        if (record is null)
        {
            return [];
        }

        using var stream = new MemoryStream();
        ProtoBuf.Serializer.NonGeneric.Serialize(stream, record);
        return stream.ToArray();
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
