using ProtoBuf;

namespace proto.core;

/// <summary>The amount the player holds of one currency.</summary>
[ProtoContract]
public sealed class Currency : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int type { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public long count { get; set; }
}
