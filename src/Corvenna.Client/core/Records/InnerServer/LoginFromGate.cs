/*
 * Carries a role, an address and a byte payload for one login. The required tempId is written even
 * at 0; success, roleId, loginIp and gateServerId are omitted at their defaults and read back as
 * such.
 */
using System.ComponentModel;
using ProtoBuf;

namespace proto.innerserver;

/// <summary>A login forwarded from the gate server to the game server.</summary>
[ProtoContract]
public sealed class LoginFromGate : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int tempId { get; set; }

    [ProtoMember(2)]
    public bool success { get; set; }

    [ProtoMember(3)]
    [DefaultValue("")]
    public string roleId { get; set; } = "";

    [ProtoMember(4, IsRequired = true)]
    public byte[]? data { get; set; }

    [ProtoMember(5)]
    [DefaultValue("")]
    public string loginIp { get; set; } = "";

    [ProtoMember(6)]
    public int gateServerId { get; set; }
}
