using ProtoBuf;

namespace proto.function;

/// <summary>A pushed change of one function's red point.</summary>
[ProtoContract]
public sealed class PushFunctionStatus : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int functionId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public bool redPoint { get; set; }
}
