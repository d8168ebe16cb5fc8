using ProtoBuf;

namespace proto.innerserver;

/// <summary>Asks a server to reload the listed configuration files.</summary>
[ProtoContract]
public sealed class ReqRefreshConfigList : Extensible
{
    [ProtoMember(1)]
    public List<string> fileList { get; } = [];
}
