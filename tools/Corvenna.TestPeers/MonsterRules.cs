namespace Corvenna.TestPeers;

/// <summary>
/// A monster of the rounds on the stand-in server: hit points, walking speed in cells per second, the damage, reach
/// and interval of its hits on a unit that blocks its road, the skill a hit is reported as, and the base's hit
/// points it takes when it reaches its out-point.
/// </summary>
public sealed record MonsterRules(int Id, int Hp, float Speed, int Damage, float Reach, int Interval, int SkillId, int Hurt);
