using Google.Protobuf;
using ProtoBuf;

namespace Corvenna.Core.Utils;

/// <summary>Byte-array helpers around the contract serializer and the generated-message runtime.</summary>
public static class ProtoBufUtil
{
    /// <summary>The contract encoding of <paramref name="obj"/>.</summary>
    public static byte[] Serialize(object obj)
    {
        using var stream = new MemoryStream();
        Serializer.NonGeneric.Serialize(stream, obj);
        return stream.ToArray();
    }

    /// <summary>A generated message in its length-delimited form (varint length, then the message).</summary>
    public static byte[] Serialize(IMessage msg)
    {
        using var stream = new MemoryStream();
        msg.WriteDelimitedTo(stream);
        return stream.ToArray();
    }

    /// <summary>Reads a generated message from the length-delimited form.</summary>
    public static T Deserialize<T>(byte[] dataBytes)
        where T : IMessage<T>, new()
    {
        using var stream = new MemoryStream(dataBytes, writable: false);
        return new MessageParser<T>(() => new T()).ParseDelimitedFrom(stream);
    }

    /// <summary>
    /// Writes <paramref name="obj"/> with the contract serializer into <paramref name="buffer"/> from index 0,
    /// as a <typeparamref name="T"/> preceded by its varint length when <paramref name="isPrefix"/>, and
    /// answers the byte count. A buffer too small for the encoding is an error.
    /// </summary>
    public static int Serialize<T>(object? obj, byte[] buffer, bool isPrefix)
    {
        if (obj is null)
        {
            return 0;
        }

        using var stream = new MemoryStream(buffer, writable: true);
        if (isPrefix)
        {
            Serializer.SerializeWithLengthPrefix(stream, (T)obj, PrefixStyle.Base128, 0);
        }
        else
        {
            Serializer.NonGeneric.Serialize(stream, obj);
        }

        return (int)stream.Position;
    }

    /// <summary>Reads a <typeparamref name="T"/> with the contract serializer, after a varint length when <paramref name="isPrefix"/>.</summary>
    public static T Deserialize<T>(byte[] bytes, bool isPrefix)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return isPrefix
            ? Serializer.DeserializeWithLengthPrefix<T>(stream, PrefixStyle.Base128, 0)
            : Serializer.Deserialize<T>(stream);
    }
}
