using System.Globalization;
using Corvenna.Core;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Models;

/// <summary>
/// What the battle and the editor derive from a round file: the monsters of the wave entries, round
/// durations, the gap announced when a round is entered, monster counts, entry cells and their mirrors.
/// </summary>
public static class RoundRules
{
    /// <summary>Reward id of gold; every monster's kill reward and every round reward the editor writes use it.</summary>
    public const int CoinRewardId = 1000;

    /// <summary>Length given to the last round of a file, in ms (ten minutes).</summary>
    public const int LastRoundDuration = 600000;

    /// <summary>Added to the time between two rounds when a round is entered, in ms.</summary>
    public const int RoundEntryLead = 3000;

    /// <summary>Most monsters one wave entry may stand for; a round file asking more is not trusted.</summary>
    public const int MaxMonstersPerWave = 1000;

    /// <summary>
    /// The monsters the wave entries of round <paramref name="roundId"/> stand for, wave by wave: count monsters
    /// per wave, the i-th entering at startTime + i × step with one gold reward of the wave's coin. A wave with
    /// count 0 or less gives none; a wave with more than <see cref="MaxMonstersPerWave"/>, or one whose times leave
    /// the 32-bit range of a monster's time, is logged and skipped.
    /// </summary>
    public static List<MonsterInfo> MonstersOf(int roundId, IEnumerable<EditorInfo> waves)
    {
        var monsters = new List<MonsterInfo>();
        foreach (var wave in waves)
        {
            if (wave.Count > MaxMonstersPerWave)
            {
                // Skipped whole rather than cut down: a count this far out is a broken file, and a shortened wave would be one nobody wrote.
                Debugger.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "round {0} wave {1}: {2} monsters exceed the most a wave may hold ({3}); wave skipped",
                    roundId,
                    wave.Id,
                    wave.Count,
                    MaxMonstersPerWave));
                continue;
            }

            // Times are computed in 64 bits; the first and the last are the extremes, each monster one step after the one before.
            var lastTime = wave.StartTime + (((long)wave.Count - 1) * wave.Step);
            if (wave.Count > 0 && lastTime is < int.MinValue or > int.MaxValue)
            {
                Debugger.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "round {0} wave {1}: its last monster enters at {2} ms, outside the range of a monster's time; wave skipped",
                    roundId,
                    wave.Id,
                    lastTime));
                continue;
            }

            for (var i = 0; i < wave.Count; i++)
            {
                var monster = new MonsterInfo
                {
                    MonsterId = wave.MonsterId,
                    Lv = wave.Lv,
                    Star = wave.Star,
                    Group = wave.Group,
                    Time = (int)(wave.StartTime + ((long)i * wave.Step)),
                    Reward = { new Reward { RewardId = CoinRewardId, Amount = wave.Coin } },
                };
                if (wave.InPoint is not null)
                {
                    monster.InPoint = wave.InPoint.Clone();
                }

                monsters.Add(monster);
            }
        }

        return monsters;
    }

    /// <summary>Each round lasts until the next one starts; the last round lasts <see cref="LastRoundDuration"/>.</summary>
    public static void SetDurations(IList<RoundInfo> rounds)
    {
        for (var k = 0; k < rounds.Count; k++)
        {
            rounds[k].Duration = k + 1 < rounds.Count ? rounds[k + 1].RoundTime - rounds[k].RoundTime : LastRoundDuration;
        }
    }

    /// <summary>
    /// The gap announced when the round at that position is entered: its round time less the previous
    /// round's, plus <see cref="RoundEntryLead"/>. A round the file does not have counts as time 0.
    /// </summary>
    public static int RoundEntryGap(RoundConfig config, int round) =>
        RoundTimeAt(config, round) - (round > 0 ? RoundTimeAt(config, round - 1) : 0) + RoundEntryLead;

    /// <summary>How many monsters of each monster id enter over all rounds.</summary>
    public static Dictionary<int, int> CountMonstersById(RoundConfig config)
    {
        var counts = new Dictionary<int, int>();
        foreach (var monster in config.Rounds.SelectMany(r => r.Monsters))
        {
            counts[monster.MonsterId] = counts.GetValueOrDefault(monster.MonsterId) + 1;
        }

        return counts;
    }

    /// <summary>The wave entries that place a round's way-points: those of its first monster group when it has any, else its own.</summary>
    public static IReadOnlyList<EditorInfo> EntryWaves(RoundInfo round) =>
        round.MonsterGroups.Count > 0 ? round.MonsterGroups[0].Infos : round.Infos;

    /// <summary>The in-points of a round's entry waves, each followed by its mirror on the second half of a two-sided map.</summary>
    public static List<Int2> InPointsWithMirrors(RoundInfo round, int mapColumns) =>
        CellsWithMirrors(round, mapColumns, wave => wave.InPoint);

    /// <summary>The out-points of a round's entry waves, each followed by its mirror on the second half of a two-sided map.</summary>
    public static List<Int2> OutPointsWithMirrors(RoundInfo round, int mapColumns) =>
        CellsWithMirrors(round, mapColumns, wave => wave.OutPoint);

    /// <summary>A cell moved to the second half of the two-sided map: column 2 × columns − 1 − y, same row.</summary>
    public static Int2 MirrorToSecondHalf(Int2 cell, int mapColumns) => new() { X = cell.X, Y = (2 * mapColumns) - 1 - cell.Y };

    /// <summary>How side 2 of an arena round stores a cell: mirrored across the map to column (columns − 1) − y, same row.</summary>
    public static Int2 MirrorAcrossMap(Int2 cell, int mapColumns) => new() { X = cell.X, Y = mapColumns - 1 - cell.Y };

    /// <summary>The monster time shown for a round: the latest entry time of its monsters, in seconds; 0 without monsters.</summary>
    public static float MonsterTimeSeconds(RoundInfo round) =>
        round.Monsters.Count == 0 ? 0f : round.Monsters.Max(m => m.Time) / 1000f;

    private static int RoundTimeAt(RoundConfig config, int round) =>
        round >= 0 && round < config.Rounds.Count ? config.Rounds[round].RoundTime : 0;

    // A wave without the point has no cell to place; it is skipped rather than read as row 0, column 0.
    private static List<Int2> CellsWithMirrors(RoundInfo round, int mapColumns, Func<EditorInfo, Int2?> pointOf)
    {
        var cells = new List<Int2>();
        foreach (var wave in EntryWaves(round))
        {
            if (pointOf(wave) is { } cell)
            {
                cells.Add(cell.Clone());
                cells.Add(MirrorToSecondHalf(cell, mapColumns));
            }
        }

        return cells;
    }
}
