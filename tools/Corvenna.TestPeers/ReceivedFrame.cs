namespace Corvenna.TestPeers;

/// <summary>One frame a peer received, exactly as it came: the length word and everything after it.</summary>
public sealed record ReceivedFrame(byte[] Bytes)
{
    /// <summary>The bytes after the length word.</summary>
    public ReadOnlyMemory<byte> Payload => Bytes.AsMemory(4);
}
