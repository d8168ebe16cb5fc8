using System.ComponentModel;
using ProtoBuf;

namespace proto.core;

/// <summary>The player's next mission and the one played last.</summary>
[ProtoContract]
public sealed class MissionInfo : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public string? missionId { get; set; }

    [ProtoMember(2)]
    [DefaultValue("")]
    public string lastMissionId { get; set; } = "";
}
