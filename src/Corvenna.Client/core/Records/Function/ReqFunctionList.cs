using ProtoBuf;

namespace proto.function;

/// <summary>Asks for the state of every function.</summary>
[ProtoContract]
public sealed class ReqFunctionList : Extensible
{
}
