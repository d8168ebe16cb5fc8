using ProtoBuf;

namespace proto.function;

/// <summary>The answer to a red-point change.</summary>
[ProtoContract]
public sealed class ResChangeFunctionStatus : Extensible
{
}
