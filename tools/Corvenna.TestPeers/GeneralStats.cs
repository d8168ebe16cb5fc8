namespace Corvenna.TestPeers;

/// <summary>
/// How a general of the sample party fights on the stand-in server: hit points, the coins its card costs, the damage
/// of one hit, its reach in cells (counted from its cell's centre along either axis), the milliseconds between hits,
/// and the skill each hit is reported as performing (the client plays that skill's attack).
/// </summary>
public sealed record GeneralStats(int GeneralId, int Hp, int Cost, int Damage, float Reach, int HitInterval, int HitSkillId);
