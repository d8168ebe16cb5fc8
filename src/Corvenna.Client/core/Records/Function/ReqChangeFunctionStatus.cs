using ProtoBuf;

namespace proto.function;

/// <summary>Asks to change one function's red point.</summary>
[ProtoContract]
public sealed class ReqChangeFunctionStatus : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int functionId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public bool redPoint { get; set; }
}
