using ProtoBuf;

namespace proto.innerserver;

/// <summary>Asks a server to refresh its cache of the listed online roles.</summary>
[ProtoContract]
public sealed class ReqRefreshOnlinePlayerCache : Extensible
{
    [ProtoMember(1)]
    public List<string> roleList { get; } = [];
}
