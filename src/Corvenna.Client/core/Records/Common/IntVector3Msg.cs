/*
 * Carries three integers under the same field numbers as Int3, but marked required, so zeros are
 * written too.
 */
using ProtoBuf;

namespace proto.common;

/// <summary>Three integer coordinates, always written.</summary>
[ProtoContract]
public sealed class IntVector3Msg : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int x { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public int y { get; set; }

    [ProtoMember(3, IsRequired = true)]
    public int z { get; set; }
}
