/*
 * Carries two integers as a protobuf message, neither of them marked required.
 */
using ProtoBuf;

namespace proto.common;

/// <summary>A pair of integers.</summary>
[ProtoContract]
public sealed class Int2 : Extensible
{
    [ProtoMember(1, Name = "x")]
    public int X { get; set; }

    [ProtoMember(2, Name = "y")]
    public int Y { get; set; }
}
