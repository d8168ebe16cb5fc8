using Corvenna.LevelGen;
using Proto.BattleEditor;

namespace Corvenna.TestPeers;

/// <summary>
/// The sample mission as the stand-in battle server plays it: the sample map and round files, the party's two
/// generals, the monsters of the rounds, and the object ids and service handle the session speaks to.
/// </summary>
public static class SampleMission
{
    public const int MissionId = 10000101;
    public const int MapId = SampleLevels.MapId;
    public const int RoundId = SampleLevels.RoundId;
    public const int MapRows = SampleLevels.Rows;
    public const int MapColumns = SampleLevels.Columns;

    /// <summary>The party object the session subscribes to; the bootstrap names it as the server object.</summary>
    public const int PartyOid = 30;

    /// <summary>The scene the deltas describe.</summary>
    public const int SceneOid = 40;

    /// <summary>The party service handle: invocations addressed to this object with this code reach the party.</summary>
    public const int PartyServiceOid = 31;

    public const int PartyServiceCode = 3;

    /// <summary>The party service's method that places a general: arguments [general id, row, column].</summary>
    public const int PlaceGeneralMethod = 1;

    public const int OwnTeam = 1;

    /// <summary>The rounds' monsters belong to no player's team (and face +x, the way they walk).</summary>
    public const int MonsterTeam = 0;

    /// <summary>How many monsters may reach their out-points before the battle is lost (the mission's hit points).</summary>
    public const int BaseHp = 10;

    /// <summary>Battle time before the first round's clock starts, so the player sees the field first.</summary>
    public const int OpeningLead = Corvenna.Models.RoundRules.RoundEntryLead;

    /// <summary>The general a card drop may place on this foundation.</summary>
    public const int GeneralFoundationId = SampleLevels.FoundationId;

    public static IReadOnlyList<GeneralStats> Generals { get; } =
    [
        new(1001, Hp: 600, Cost: 30, Damage: 50, Reach: 1.5f, HitInterval: 500, HitSkillId: 10011),
        new(1002, Hp: 400, Cost: 40, Damage: 30, Reach: 3.5f, HitInterval: 500, HitSkillId: 10021),
    ];

    public static IReadOnlyList<MonsterStats> Monsters { get; } =
    [
        new(101, Hp: 100, Speed: 1f),
        new(102, Hp: 250, Speed: 0.5f),
    ];

    public static MapConfig Map() => SampleLevels.Map();

    public static RoundConfig Rounds() => SampleLevels.Round();
}
