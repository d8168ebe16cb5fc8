using Corvenna.LevelGen;
using Proto.BattleEditor;

namespace Corvenna.TestPeers;

/// <summary>
/// The sample mission as the stand-in battle server plays it: the sample map and round files, the mission's numbers
/// from the sample pack's tables, and the object ids and service handle the session speaks to.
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

    /// <summary>The player object that carries the player's energy and the base's hit points.</summary>
    public const int PlayerOid = 32;

    /// <summary>The scene the deltas describe.</summary>
    public const int SceneOid = 40;

    /// <summary>The party service handle: invocations addressed to this object with this code reach the party.</summary>
    public const int PartyServiceOid = 31;

    public const int PartyServiceCode = 3;

    /// <summary>The party service's method that places a general: arguments [general id, row, column].</summary>
    public const int PlaceGeneralMethod = 1;

    /// <summary>The party service's method that reports the player ready to play: no arguments.</summary>
    public const int ReadyMethod = 2;

    /// <summary>The party service's method that holds or releases the battle's clock: arguments [1 to hold, 0 to release].</summary>
    public const int PauseMethod = 3;

    /// <summary>The party service's method that sets the battle's speed: arguments [percent of normal speed].</summary>
    public const int SpeedMethod = 4;

    /// <summary>The party service's method that places a machine: arguments [machine id, row, column].</summary>
    public const int PlaceMachineMethod = 5;

    /// <summary>
    /// The party service's method that asks for the rewards of a won battle: no arguments; answered with an invocation
    /// response whose one argument lists item id and amount by turns (empty for a battle not won).
    /// </summary>
    public const int RewardsMethod = 7;

    /// <summary>
    /// The level message, addressed to no object (id 0) before the log-on, with the same invocation as the party's
    /// methods: arguments [mission id, map id, round id].
    /// </summary>
    public const int LevelMethod = 6;

    public const int OwnTeam = 1;

    /// <summary>The rounds' monsters belong to no player's team (and face +x, the way they walk).</summary>
    public const int MonsterTeam = 0;

    /// <summary>Battle time from the start of a round to its first monster, so the player sees the field first.</summary>
    public const int OpeningLead = Corvenna.Models.RoundRules.RoundEntryLead;

    /// <summary>The count-down between the player's ready and the first round, in milliseconds.</summary>
    public const int CountDown = 3000;

    /// <summary>The foundation a unit may stand on.</summary>
    public const int GeneralFoundationId = SampleLevels.FoundationId;

    public static MapConfig Map() => SampleLevels.Map();

    public static RoundConfig Rounds() => SampleLevels.Round();

    /// <summary>The sample mission's rules for the monsters of <paramref name="rounds"/>, from the sample pack's tables.</summary>
    public static MissionRules Rules(RoundConfig rounds, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        return Rules([rounds], log);
    }

    /// <summary>The sample mission's rules with the monsters of every one of <paramref name="rounds"/>, read from the tables once.</summary>
    public static MissionRules Rules(IEnumerable<RoundConfig> rounds, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        var monsters = rounds.SelectMany(round => round.Rounds).SelectMany(r => r.Monsters).Select(m => m.MonsterId);
        return SampleTables.Load(SampleTables.SampleText(), MissionId, monsters, log ?? (_ => { }));
    }
}
