using ProtoBuf;

namespace proto.core;

/// <summary>The best star result of one mission.</summary>
[ProtoContract]
public sealed class MissionStarInfo : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public string? missionId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public int starCount { get; set; }
}
