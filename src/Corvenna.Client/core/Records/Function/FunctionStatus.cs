using ProtoBuf;

namespace proto.function;

/// <summary>The red-point and lock state of one game function.</summary>
[ProtoContract]
public sealed class FunctionStatus : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int functionId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public bool redPoint { get; set; }

    [ProtoMember(3, IsRequired = true)]
    public bool @lock { get; set; }
}
