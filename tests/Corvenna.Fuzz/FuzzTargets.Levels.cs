/*
 * Feeds map and round bytes to the level model and then uses the result, so that a file which
 * parses but breaks its later users is found too. Seeds are the sample levels' own maps and
 * rounds, serialized back to bytes. Malformed protobuf counts as a refusal for both targets, and a
 * map can also be refused by the model's own check.
 */
using Corvenna.LevelGen;
using Corvenna.Models;
using Google.Protobuf;

namespace Corvenna.Fuzz;

/// <summary>Map and round files as the level loader reads them and the battle and the editor use them.</summary>
public static partial class FuzzTargets
{
    private static FuzzTarget MapFiles() => new(
        "map-files",
        () => [.. SampleLevels.Levels.Select(level => SampleLevels.Map(level.MapId)!.ToByteArray())],
        input =>
        {
            var map = BattleMapModel.Instance.AnalysisMapConfig(input);
            // The check comes before the grid walk, so only a map the model accepts has to answer
            // for every cell.
            if (BattleMapModel.Refusal(map) is { } refusal)
            {
                throw new InputRefused(refusal);
            }

            // Row and column run from 0 to one below the map's own counts, so a 2 by 3 map gets 6
            // lookups and one with no rows gets none.
            for (var row = 0; row < map.Row; row++)
            {
                for (var column = 0; column < map.Column; column++)
                {
                    _ = map.GetNode(row, column);
                }
            }
        },
        typeof(InvalidProtocolBufferException), typeof(InputRefused));

    private static FuzzTarget RoundFiles() => new(
        "round-files",
        () => [.. SampleLevels.Levels.Select(level => SampleLevels.Round(level.RoundId)!.ToByteArray())],
        input =>
        {
            var config = BattleMapModel.Instance.AnalysisRoundConfig(input);
            _ = RoundRules.CountMonstersById(config);
            for (var i = 0; i < config.Rounds.Count; i++)
            {
                var round = config.Rounds[i];
                _ = RoundRules.RoundEntryGap(config, i);
                _ = RoundRules.InPointsWithMirrors(round, SampleLevels.Columns);
                _ = RoundRules.OutPointsWithMirrors(round, SampleLevels.Columns);
                _ = RoundRules.MonstersOf(round.Id, RoundRules.EntryWaves(round));
                _ = RoundRules.MonsterTimeSeconds(round);
            }

            // Runs once over the whole list, after the per-round rules have read the rounds as
            // parsed.
            RoundRules.SetDurations(config.Rounds);
        },
        typeof(InvalidProtocolBufferException));
}
