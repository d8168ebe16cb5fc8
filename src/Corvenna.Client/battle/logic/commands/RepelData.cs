using Corvenna.FixedMath;

namespace Corvenna.Battle.Commands;

/// <summary>The body of "REPEL": the unit, how many columns it is pushed (whole part), and the column step whose sign gives the direction.</summary>
public class RepelData
{
    public BattleEntity? Role { get; set; }

    public Fixed Value { get; set; }

    /// <summary>The attacker's scaled attack; carried for the senders, the knock-back does not read it.</summary>
    public Fixed AttackerAp { get; set; }

    public int Dir { get; set; }
}
