using Corvenna.FixedMath;

namespace Corvenna.Battle.Commands;

/// <summary>The body of "LOST_HP": the unit and the amount; the kind travels as the notification type, so <see cref="Type"/> stays empty.</summary>
public record struct ChangeHp(BattleEntity Role, Fixed Value, string? Type);
