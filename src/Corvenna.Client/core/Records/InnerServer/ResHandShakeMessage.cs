/*
 * Gives a server's type and id, both required and so written even when they are 0.
 */
using ProtoBuf;

namespace proto.innerserver;

/// <summary>The answer to a server's handshake.</summary>
[ProtoContract]
public sealed class ResHandShakeMessage : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int serverType { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public int serverId { get; set; }
}
