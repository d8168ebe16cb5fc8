namespace Corvenna.TestPeers;

/// <summary>
/// How a general or machine of the party fights on the stand-in server: its hit points, the energy its card costs,
/// the damage of one hit, its reach in cells from its cell's centre along either axis, the milliseconds between
/// hits, the skill each hit is reported as performing (the client plays that skill's attack), whether it stands on
/// the monsters' road (where it blocks them) rather than on a foundation beside it, and whether a hit strikes every
/// monster in reach (a totem's charge) rather than the one furthest along. A general with a super skill gains
/// <paramref name="EnergyPerHit"/> energy with each hit up to <paramref name="EnergyMax"/>; with a full bar its next
/// strike is the super skill.
/// </summary>
public sealed record UnitRules(
    int Id,
    int Hp,
    int Cost,
    int Damage,
    float Reach,
    int Interval,
    int SkillId,
    bool OnRoad,
    bool Area = false,
    SuperSkillRules? Super = null,
    int EnergyMax = 0,
    int EnergyPerHit = 0);
