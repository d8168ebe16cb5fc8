/*
 * Carries one key with its value as a protobuf message, both marked required.
 */
using ProtoBuf;

namespace proto.common;

/// <summary>An integer key and value.</summary>
[ProtoContract]
public sealed class IntPairMsg : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int key { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public int value { get; set; }
}
