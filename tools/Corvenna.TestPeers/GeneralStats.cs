namespace Corvenna.TestPeers;

/// <summary>
/// How a general of the sample party fights on the stand-in server: hit points, the coins its card costs, the damage
/// of one hit, its reach in cells (counted from its cell's centre along either axis) and the milliseconds between hits.
/// </summary>
public sealed record GeneralStats(int GeneralId, int Hp, int Cost, int Damage, float Reach, int HitInterval);
