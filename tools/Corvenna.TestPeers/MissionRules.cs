namespace Corvenna.TestPeers;

/// <summary>
/// The numbers of one mission as the stand-in server plays it: the base's hit points, the energy the player starts
/// with and gains each second, and the party's generals and machines and the rounds' monsters.
/// </summary>
public sealed record MissionRules(
    int MissionId,
    int Hp,
    int Energy,
    int EnergyPerSecond,
    IReadOnlyList<UnitRules> Generals,
    IReadOnlyList<UnitRules> Machines,
    IReadOnlyList<MonsterRules> Monsters)
{
    /// <summary>The general or machine of that card id; null when the party has none.</summary>
    public UnitRules? Card(int id) => Generals.FirstOrDefault(g => g.Id == id) ?? Machines.FirstOrDefault(m => m.Id == id);

    public MonsterRules? Monster(int id) => Monsters.FirstOrDefault(m => m.Id == id);
}
