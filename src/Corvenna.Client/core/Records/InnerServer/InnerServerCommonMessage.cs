using System.ComponentModel;
using ProtoBuf;

namespace proto.innerserver;

/// <summary>A general-purpose message between servers: one text and one number.</summary>
[ProtoContract]
public sealed class InnerServerCommonMessage : Extensible
{
    [ProtoMember(1)]
    [DefaultValue("")]
    public string paramString { get; set; } = "";

    [ProtoMember(2)]
    public int paramInt { get; set; }
}
