namespace Corvenna.TestPeers;

/// <summary>
/// A general's super skill as the stand-in server releases it: its skill id, the damage it deals every monster in its
/// reach (in cells from the general's cell centre along either axis), the energy it spends and the milliseconds
/// before the general strikes again.
/// </summary>
public sealed record SuperSkillRules(int Id, int Damage, float Reach, int Energy, int Interval);
