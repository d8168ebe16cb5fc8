namespace Corvenna.Core.Net;

/// <summary>One received battle frame: the message id and the body, which is passed on undecoded.</summary>
public readonly record struct BattleFrame(int Id, byte[] Body)
{
    /// <summary>Cuts the bytes after the length word (at least the 4 bytes of the id) into id and a copy of the body.</summary>
    public static BattleFrame Cut(ReadOnlySpan<byte> packet)
    {
        var reader = new ByteBuffer(packet);
        var id = reader.ReadInt();
        return new BattleFrame(id, reader.ReadNumBytes(packet.Length - 4));
    }
}
