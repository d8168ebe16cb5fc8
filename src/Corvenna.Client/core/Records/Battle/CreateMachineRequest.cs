using Proto.Common;
using ProtoBuf;

namespace proto.battle;

/// <summary>A machine to place on a cell; passed in process only.</summary>
[ProtoContract]
public sealed class CreateMachineRequest : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int machineId { get; set; }

    [ProtoMember(2, IsRequired = true)]
    public Int2? pos { get; set; }

    [ProtoMember(3, IsRequired = true)]
    public int lv { get; set; }
}
