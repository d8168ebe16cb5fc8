/*
 * Carries three integers as a protobuf message; unlike IntVector3Msg, it marks none required.
 */
using ProtoBuf;

namespace proto.common;

/// <summary>A triple of integers.</summary>
[ProtoContract]
public sealed class Int3 : Extensible
{
    [ProtoMember(1)]
    public int x { get; set; }

    [ProtoMember(2)]
    public int y { get; set; }

    [ProtoMember(3)]
    public int z { get; set; }
}
