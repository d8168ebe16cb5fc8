using ProtoBuf;

namespace proto.common;

/// <summary>An item that lasts until a given time.</summary>
[ProtoContract]
public sealed class TimeLimitedPropMsg : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int propId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public long time { get; set; }
}
