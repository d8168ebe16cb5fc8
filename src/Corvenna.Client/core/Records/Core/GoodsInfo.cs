using ProtoBuf;

namespace proto.core;

/// <summary>The purchases left of one store goods.</summary>
[ProtoContract]
public sealed class GoodsInfo : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int goodsId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public int remainCount { get; set; }
}
