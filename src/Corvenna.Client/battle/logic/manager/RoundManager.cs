using Corvenna.Core;
using Proto.BattleEditor;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The round file of the current battle and the round that is current. The battle server runs the rounds; the
/// client records the file at launch, counts its monsters, and makes a round current when the scripts announce
/// it, asking for that round's way-points.
/// </summary>
public class RoundManager : SingletonBase<RoundManager>
{
    /// <summary>The notification that creates a round's way-points; its body is the boxed round index.</summary>
    public const string CreateWayPoint = NotificationNames.CreateWayPoint;

    /// <summary>The round file of the current battle; null until the first battle is launched.</summary>
    public RoundConfig? RoundConfig { get; private set; }

    /// <summary>The round made current by the last <see cref="SetRoundMonster"/>; null until then.</summary>
    public RoundInfo? CurrentRound { get; private set; }

    /// <summary>
    /// Keeps the round file of a launched battle, sets the context's round count and gives the battle manager the
    /// number of entries per monster id over all rounds.
    /// </summary>
    public void CreateRounds(RoundConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        RoundConfig = config;
        Contexts.sharedInstance.battle.ReplaceMaxRoundCount(config.Rounds.Count);
        var monsters = new Dictionary<int, int>();
        foreach (var round in config.Rounds)
        {
            foreach (var monster in round.Monsters)
            {
                monsters[monster.MonsterId] = monsters.GetValueOrDefault(monster.MonsterId) + 1;
            }
        }

        BattleManager.Instance.MonsterList = monsters;
    }

    /// <summary>
    /// Makes the round at that index current, records it in the context, asks for its way-points and returns its
    /// round time; 0 and nothing changed without a round file or for an index outside its list. The monster group
    /// index is not used.
    /// </summary>
    public int SetRoundMonster(int round, int monsterGroupIndex)
    {
        var rounds = RoundConfig?.Rounds;
        if (rounds is null || round < 0 || round >= rounds.Count)
        {
            return 0;
        }

        CurrentRound = rounds[round];
        Contexts.sharedInstance.battle.ReplaceCurrentRound(round);
        AppFacade.GetInstance().SendNotification(CreateWayPoint, round);
        return CurrentRound.RoundTime;
    }

    /// <summary>A round starting; the server runs rounds, so nothing happens here.</summary>
    public void StartRound(int id)
    {
    }

    /// <summary>A round being made; the server runs rounds, so nothing happens here.</summary>
    public void CreateRound(int id)
    {
    }

    /// <summary>A round getting ready; the server runs rounds, so nothing happens here.</summary>
    public void ReadyRound(int id)
    {
    }

    /// <summary>A round's monster schedule; the server spawns the monsters, so nothing happens here.</summary>
    public void CreateMonsterSchedulueEntity(RoundInfo round)
    {
    }

    /// <summary>Starting a round's monster schedules; the server spawns the monsters, so nothing happens here.</summary>
    public void StartMonsterSchedules(int roundId)
    {
    }
}
