/*
 * Carries a key and the gate server's id, which is written even when it is 0.
 */
using ProtoBuf;

namespace proto.innerserver;

/// <summary>A server's handshake request.</summary>
[ProtoContract]
public sealed class ReqHandShakeMessage : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public string? key { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public int gateServerId { get; set; }
}
