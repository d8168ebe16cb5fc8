/*
 * Checks the level files of a pack in an order that matters. Run first parses the map files,
 * passes each to Map and keeps the parsed maps by key. MapsOfRounds then takes from the mission
 * table which maps belong to a round file, and Round tests the round's points against the sizes of
 * those maps. Points, Named and Material are the shared tests for a position, a table row and a
 * pack file. The tables may be null; files are then still parsed, and map geometry and group ids
 * still checked.
 */
using System.Text.RegularExpressions;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.ContentLint;

/// <summary>
/// Map and round files read as the level loader reads them. A map has rows × columns nodes, each place once and
/// inside it, and names obstacles, articles, floors and cards the tables and the pack have. A round's group ids are
/// unique, its monsters exist, and its points lie inside every map a mission plays it on.
/// </summary>
public sealed partial class LevelCheck : IPackCheck
{
    public string Name => "level files";

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        var tables = pack.Tables(findings);
        var maps = new Dictionary<string, MapConfig>(StringComparer.Ordinal);
        foreach (var entry in pack.Catalog.Entries.Where(e => MapKey().IsMatch(e.Key)))
        {
            if (Parse(pack, entry, BattleMapModel.Instance.AnalysisMapConfig, findings) is { } map)
            {
                // Kept before Map judges it, so a round is measured even against a map that has
                // findings. The indexer lets a repeated key overwrite instead of throwing;
                // CatalogCheck reports the repetition.
                maps[entry.Key] = map;
                Map(entry.Path, map, tables, pack, findings);
            }
        }

        var playedOn = MapsOfRounds(tables);
        foreach (var entry in pack.Catalog.Entries.Where(e => RoundKey().IsMatch(e.Key)))
        {
            if (Parse(pack, entry, BattleMapModel.Instance.AnalysisRoundConfig, findings) is { } round)
            {
                // Goes from the round's key to map keys to parsed maps. A map that is absent or
                // did not parse comes out null and OfType drops it. With no map left the points go
                // unmeasured, but group ids and monsters are still checked.
                var onMaps = playedOn.GetValueOrDefault(entry.Key, []).Select(key => maps.GetValueOrDefault(key)).OfType<MapConfig>().ToList();
                Round(entry.Path, round, onMaps, tables, findings);
            }
        }
    }

    private static T? Parse<T>(BuiltPack pack, Engine.Assets.CatalogEntry entry, Func<byte[], T> parse, Findings findings)
        where T : class
    {
        // No finding here, since CatalogCheck already names files that are missing or unreadable.
        if (pack.Read(entry) is not { } bytes)
        {
            return null;
        }

        try
        {
            return parse(bytes);
        }
        catch (InvalidProtocolBufferException ex)
        {
            // Only this exception becomes a finding about the file; another one would leave Run,
            // and ContentLinter would report the whole check as stopped.
            findings.Add(entry.Path, "", $"is not a valid {typeof(T).Name}: {ex.Message}");
            return null;
        }
    }

    private static void Map(string file, MapConfig map, PackTables? tables, BuiltPack pack, Findings findings)
    {
        // A refusal ends the work on this map, so its nodes get no findings of their own.
        if (BattleMapModel.Refusal(map) is { } refusal)
        {
            findings.Add(file, "", "the loader refuses it: " + refusal);
            return;
        }

        // Together with the two tests in the loop this proves full coverage: a 3 × 4 map with 12
        // nodes, none outside and none repeated, has each place filled once.
        if (map.Nodes.Count != map.Row * map.Column)
        {
            findings.Add(file, "", $"{map.Nodes.Count} nodes where {map.Row} × {map.Column} = {map.Row * map.Column} are needed");
        }

        var places = new HashSet<(int, int)>();
        for (var i = 0; i < map.Nodes.Count; i++)
        {
            var node = map.Nodes[i];
            var place = $"node {i} (row {node.RowIndex}, column {node.ColumnIndex})";
            if (node.RowIndex < 0 || node.RowIndex >= map.Row || node.ColumnIndex < 0 || node.ColumnIndex >= map.Column)
            {
                findings.Add(file, place, "lies outside the map");
            }

            if (!places.Add((node.RowIndex, node.ColumnIndex)))
            {
                findings.Add(file, place, "the place is given twice");
            }

            // The range and repetition tests above need no tables; the rest of the node's checks
            // are left out without them.
            if (tables is null)
            {
                continue;
            }

            Named(file, place, "foundation", node.Foundation?.Id, tables, "mapObstacleData", "rows", findings);
            Named(file, place, "topography", node.Topography?.Id, tables, "mapObstacleData", "rows", findings);
            Named(file, place, "general", node.General?.Id, tables, "generalData", "generals", findings);
            Named(file, place, "machine", node.Machine?.Id, tables, "machineData", "rows", findings);
            foreach (var article in node.Articles)
            {
                Named(file, place, "article", article.Id, tables, "mapArticleData", "rows", findings);
            }

            // Null stands for a node without that part, and Material passes it. A part that is
            // present with id 0 is still looked up, here as floor_0.mat, unlike in Named, where 0
            // passes.
            Material(file, place, node.Floor is { } floor ? $"floor_{floor.Id}.mat" : null, pack, findings);
            Material(file, place, node.Topography is { } rock ? $"topography_{rock.Id}.mat" : null, pack, findings);
            foreach (var article in node.Articles)
            {
                Material(file, place, $"article_{article.Id}.mat", pack, findings);
            }
        }
    }

    private static void Round(string file, RoundConfig config, IReadOnlyList<MapConfig> maps, PackTables? tables, Findings findings)
    {
        foreach (var round in config.Rounds)
        {
            var place = $"round {round.Id}";
            // Made anew for each round, so two rounds of one file may use the same group id.
            var groups = new HashSet<int>();
            foreach (var group in round.Groups)
            {
                if (!groups.Add(group.Id))
                {
                    findings.Add(file, $"{place}, group {group.Id}", "the group id is given twice");
                }

                Points(file, $"{place}, group {group.Id} in-points", group.InPoints, maps, findings);
                Points(file, $"{place}, group {group.Id} out-points", group.OutPoints, maps, findings);
                for (var r = 0; r < group.Route.Count; r++)
                {
                    Points(file, $"{place}, group {group.Id} route {r}", group.Route[r].Points, maps, findings);
                }
            }

            foreach (var monster in round.Monsters)
            {
                if (tables is not null)
                {
                    Named(file, place, "monster", monster.MonsterId, tables, "monsterData", "rows", findings);
                }

                // A monster without an in-point gives an empty list, which yields no finding.
                Points(file, $"{place}, monster {monster.MonsterId} in-point", monster.InPoint is null ? [] : [monster.InPoint], maps, findings);
            }
        }
    }

    /// <summary>Points of a round file are (row, column) as X and Y.</summary>
    private static void Points(string file, string place, IEnumerable<Int2> points, IReadOnlyList<MapConfig> maps, Findings findings)
    {
        foreach (var point in points)
        {
            // Rows and columns count from 0: on a 5 × 8 map the point 4_7 is the last one inside
            // and 5_0 lies outside. A point gives one finding for each map it misses.
            foreach (var map in maps.Where(m => point.X < 0 || point.X >= m.Row || point.Y < 0 || point.Y >= m.Column))
            {
                findings.Add(file, place, $"{point.X}_{point.Y} lies outside map {map.MapId} ({map.Row} × {map.Column})");
            }
        }
    }

    private static void Named(string file, string place, string what, int? id, PackTables tables, string table, string rows, Findings findings)
    {
        // A null id (the part is absent) and an id of 0 both pass as naming nothing. Other ids,
        // negative ones included, must be a key of the table's rows in the text form that KeyText
        // gives.
        if (id is { } value && value != 0 && !tables.Rows(table, rows).ContainsKey(PackTables.KeyText((long)value)))
        {
            findings.Add(file, place, $"{what} {value} is no row of {table}.{rows}");
        }
    }

    private static void Material(string file, string place, string? key, BuiltPack pack, Findings findings)
    {
        if (key is not null && !pack.Has(key))
        {
            findings.Add(file, place, $"\"{key}\" is not in the pack");
        }
    }

    /// <summary>The map files each round file is played on, from the missions.</summary>
    private static Dictionary<string, List<string>> MapsOfRounds(PackTables? tables)
    {
        // Both names are built to equal catalogue keys, because Run looks them up as they are. Ids
        // whose key texts are 12 and 3 pair round_12.bytes with map_3.bytes. Without tables the
        // result is empty.
        var pairs = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (_, mission) in tables?.Rows("missionData", "missions") ?? new Dictionary<string, object?>())
        {
            if (mission is Scripting.ScriptTable row)
            {
                var round = $"round_{PackTables.KeyText(row.Get("roundId"))}.bytes";
                if (!pairs.TryGetValue(round, out var list))
                {
                    pairs.Add(round, list = []);
                }

                // Missions that share a round add to one list, and a map may stand in it twice;
                // Findings drops the repeated messages.
                list.Add($"map_{PackTables.KeyText(row.Get("missionMapId"))}.bytes");
            }
        }

        return pairs;
    }

    /// <summary>
    /// Matches the whole key without a folder and with at least one character for the id:
    /// map_3.bytes fits, a/map_3.bytes and map_.bytes do not.
    /// </summary>
    [GeneratedRegex(@"^map_[^/]+\.bytes$")]
    private static partial Regex MapKey();

    /// <summary>
    /// Has to agree with the round names that MapsOfRounds builds, or a round would be checked
    /// without its maps.
    /// </summary>
    [GeneratedRegex(@"^round_[^/]+\.bytes$")]
    private static partial Regex RoundKey();
}
