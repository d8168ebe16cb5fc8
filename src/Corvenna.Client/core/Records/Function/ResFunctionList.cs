using ProtoBuf;

namespace proto.function;

/// <summary>The state of every function.</summary>
[ProtoContract]
public sealed class ResFunctionList : Extensible
{
    [ProtoMember(1)]
    public List<FunctionStatus> list { get; } = [];
}
