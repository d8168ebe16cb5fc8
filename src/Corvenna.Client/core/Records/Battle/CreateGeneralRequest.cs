using Proto.Common;
using ProtoBuf;

namespace proto.battle;

/// <summary>A general (or machine) that the battle created, as told to the scripts; passed in process only.</summary>
[ProtoContract]
public sealed class CreateGeneralRequest : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int generalId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public Int2? pos { get; set; }

    [ProtoMember(3, IsRequired = true)]
    public int lv { get; set; }

    [ProtoMember(4, IsRequired = true)]
    public int star { get; set; }

    [ProtoMember(5, IsRequired = true)]
    public int id { get; set; }
}
