using Proto.BattleEditor;
using Proto.Common;
using ProtoBuf;

namespace proto.battle;

/// <summary>What the monster schedule hands to the creation of one monster; passed in process only.</summary>
[ProtoContract]
public sealed class CreateMonsterRequest : Extensible
{
    [ProtoMember(1, IsRequired = true)]
    public int monsterId { get; set; }

    /// <summary>The entry cell.</summary>
    [ProtoMember(2, IsRequired = true)]
    public Int2? pos { get; set; }

    /// <summary>The round's monster entry.</summary>
    [ProtoMember(3, IsRequired = true)]
    public MonsterInfo? monsterInfo { get; set; }

    [ProtoMember(4)]
    public List<Int2> outPoints { get; } = [];

    [ProtoMember(5, IsRequired = true)]
    public int roundIndex { get; set; }
}
