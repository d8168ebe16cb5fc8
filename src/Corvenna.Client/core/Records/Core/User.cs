/*
 * Groups the player's currencies, cards, goods and mission progress into one protobuf record. The
 * member numbers identify the fields in stored data, so each must keep its meaning and type.
 */
using ProtoBuf;

namespace proto.core;

/// <summary>The local player record kept in "save.dat". Unknown fields survive a load and a save.</summary>
[ProtoContract]
public sealed class User : Extensible
{
    /// <summary>
    /// Has no setter: reading adds entries to this list, which is empty rather than null without
    /// any.
    /// </summary>
    [ProtoMember(1)]
    public List<Currency> currency { get; } = [];

    [ProtoMember(2, IsRequired = true)]
    public string? account { get; set; }

    [ProtoMember(3, IsRequired = true)]
    public MissionInfo? missionInfo { get; set; }

    [ProtoMember(4, IsRequired = true)]
    public int goldCount { get; set; }

    [ProtoMember(5, IsRequired = true)]
    public int hp { get; set; }

    [ProtoMember(6)]
    public int exploit { get; set; }

    [ProtoMember(7)]
    public List<CardInfo> cards { get; } = [];

    [ProtoMember(8)]
    public List<GoodsInfo> goodsInfo { get; } = [];

    [ProtoMember(9)]
    public List<int> itemIds { get; } = [];

    /// <summary>
    /// Holds whole CardInfo records, not bare ids.
    /// </summary>
    [ProtoMember(10)]
    public List<CardInfo> lineUpIds { get; } = [];

    [ProtoMember(11)]
    public List<TipType> tipType { get; } = [];

    // Field 12 is not used.
    [ProtoMember(13)]
    public List<MissionStarInfo> missionStarInfo { get; } = [];
}
