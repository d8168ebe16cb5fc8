using MSocketLib;

namespace Corvenna.Core.Net;

/// <summary>An outgoing message with its payload: ready bytes, or a record for the contract serializer.</summary>
public class ProtoBufNetData : MNetData
{
    /// <summary>A record for the contract-based serializer; used when <see cref="IsByteData"/> is false.</summary>
    public object? ProtoBufObject { get; set; }

    /// <summary>The payload bytes; used when <see cref="IsByteData"/> is true.</summary>
    public byte[]? ProtoBytes { get; set; }

    /// <summary>The payload is <see cref="ProtoBytes"/>.</summary>
    public bool IsByteData { get; set; }
}
