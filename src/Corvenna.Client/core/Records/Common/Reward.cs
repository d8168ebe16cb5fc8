/*
 * Pairs a reward id with an amount; Name keeps the schema names in lower camel case.
 */
using ProtoBuf;

namespace proto.common;

/// <summary>An amount of one reward.</summary>
[ProtoContract]
public sealed class Reward : Extensible
{
    [ProtoMember(1, IsRequired = true, Name = "rewardId")]
    public int RewardId { get; set; }

    [ProtoMember(2, IsRequired = true, Name = "amount")]
    public int Amount { get; set; }
}
