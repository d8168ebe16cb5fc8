using System.ComponentModel;
using ProtoBuf;

namespace proto.core;

/// <summary>One owned card of the save record; type 1 is a general, 2 a machine.</summary>
[ProtoContract]
public sealed class CardInfo : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int type { get; set; }

    [ProtoMember(2)]
    public int Id { get; set; }

    [ProtoMember(3)]
    public long time { get; set; }

    [ProtoMember(4)]
    public int count { get; set; }

    [ProtoMember(5)]
    public int isNew { get; set; }

    [ProtoMember(6)]
    [DefaultValue(1)]
    public int lv { get; set; } = 1;

    [ProtoMember(7)]
    [DefaultValue(1)]
    public int star { get; set; } = 1;
}
