using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.LevelGen;

/// <summary>
/// The sample maps and rounds, built the way the editor saves them: a field inside a one-cell boundary ring, and
/// rounds of monsters walking one road from its first cell to its last. The road is a floor of its own, rocks and
/// barrels stand on bare cells, the ring is bare floor, and every other cell is a foundation. The tables give each
/// chapter mission a level of its own (the map and round share the id):
/// level 1 (4 × 8 field, the road straight along row 2, two rounds); level 2 (the same road, rock and barrel moved,
/// three rounds with more brutes); level 3 (the road comes in along row 1 and turns along column 3 onto row 3, two
/// rounds); level 4 (a 4 × 7 field, the road straight along row 3, three rounds); level 6 (the road comes in along
/// row 4 and turns along column 3 onto row 2, two rounds); level 7 (the road comes in along row 3 and turns along
/// column 3 onto row 1, three rounds). Id 5 is the tables' two-sided map. Every road ends on a straight stretch
/// whose cells one row to one side and two rows to the other side are foundations, where the sample deck holds it.
/// </summary>
public static class SampleLevels
{
    public const int MapId = 1;
    public const int RoundId = 1;

    /// <summary>The first level's size, ring included; every sample map is at most this size.</summary>
    public const int Rows = 6;

    public const int Columns = 10;
    public const int CellSize = 144;
    public const int FoundationId = 1000;
    public const int FloorId = 1;
    public const int RoadFloorId = 2;

    /// <summary>The row the first two levels' road runs along.</summary>
    public const int RoadRow = 2;

    public const int RockTopographyId = 7;
    public const int BarrelArticleId = 301;
    public const int GroupId = 1;

    /// <summary>The second level's map and round.</summary>
    public const int SecondMapId = 2;

    public const int SecondRoundId = 2;

    /// <summary>The sample tables' monsters: the grunt walks a cell a second, the brute at half speed with more health.</summary>
    private const int Grunt = 101;

    private const int Brute = 102;

    private static readonly Dictionary<int, Layout> Layouts = new()
    {
        [1] = new(Rows, Columns, Straight(RoadRow, 1, 8), Rocks: [(3, 4)], Barrels: [(1, 6)],
            [new(0, [new(Grunt, 1000, 1000, 3)]), new(30000, [new(Grunt, 0, 1500, 2), new(Brute, 4000, 2000, 2)])]),
        [2] = new(Rows, Columns, Straight(RoadRow, 1, 8), Rocks: [(4, 7)], Barrels: [(1, 2)],
            [new(0, [new(Grunt, 1000, 1500, 2)]), new(25000, [new(Brute, 0, 2500, 2)]), new(50000, [new(Grunt, 0, 1500, 2), new(Brute, 3000, 2500, 1)])]),
        [3] = new(Rows, Columns, [.. Straight(1, 1, 3), (2, 3), .. Straight(3, 3, 8)], Rocks: [(4, 2), (2, 8)], Barrels: [(2, 6)],
            [new(0, [new(Grunt, 1000, 1200, 3)]), new(30000, [new(Brute, 0, 2500, 2), new(Grunt, 6000, 1500, 2)])]),
        [4] = new(Rows, 9, Straight(3, 1, 7), Rocks: [(2, 2), (2, 6)], Barrels: [(4, 6)],
            [new(0, [new(Grunt, 1000, 1200, 3)]), new(25000, [new(Brute, 0, 3000, 2)]), new(50000, [new(Grunt, 0, 1200, 3), new(Brute, 5000, 2500, 1)])]),
        [6] = new(Rows, Columns, [.. Straight(4, 1, 3), (3, 3), .. Straight(2, 3, 8)], Rocks: [(1, 2), (3, 7)], Barrels: [(4, 7)],
            [new(0, [new(Grunt, 1000, 1000, 2), new(Brute, 4000, 2500, 1)]), new(30000, [new(Brute, 0, 3000, 2), new(Grunt, 7000, 1200, 3)])]),
        [7] = new(Rows, Columns, [.. Straight(3, 1, 3), (2, 3), .. Straight(1, 3, 8)], Rocks: [(4, 2), (3, 7)], Barrels: [(4, 8)],
            [new(0, [new(Grunt, 1000, 1000, 3)]), new(25000, [new(Brute, 0, 3000, 2), new(Grunt, 7000, 1200, 2)]),
             new(55000, [new(Brute, 0, 3000, 2), new(Grunt, 7000, 1200, 2)])]),
    };

    /// <summary>The level pairs the sample pack ships, as (map id, round id).</summary>
    public static IReadOnlyList<(int MapId, int RoundId)> Levels { get; } = [.. Layouts.Keys.Select(id => (id, id))];

    /// <summary>Every sample file by its content key.</summary>
    public static IReadOnlyDictionary<string, byte[]> Files()
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var (mapId, roundId) in Levels)
        {
            files[BattleMapModel.MapKey(mapId)] = Map(mapId)!.ToByteArray();
            files[BattleMapModel.RoundKey(roundId)] = Round(roundId)!.ToByteArray();
        }

        return files;
    }

    /// <summary>Writes every sample file into the folder (created when missing) and returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var (key, bytes) in Files())
        {
            var path = Path.Combine(folder, key);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            paths.Add(path);
        }

        return paths;
    }

    public static MapConfig Map() => Map(MapId)!;

    public static RoundConfig Round() => Round(RoundId)!;

    /// <summary>The sample map of that id; null when the pack has none.</summary>
    public static MapConfig? Map(int mapId) => Layouts.TryGetValue(mapId, out var layout) ? Field(mapId, layout) : null;

    /// <summary>The sample rounds of that id; null when the pack has none.</summary>
    public static RoundConfig? Round(int roundId)
    {
        if (!Layouts.TryGetValue(roundId, out var layout))
        {
            return null;
        }

        var road = layout.Road;
        var entry = new Int2 { X = road[0].Row, Y = road[0].Column };
        var exit = new Int2 { X = road[^1].Row, Y = road[^1].Column };
        var group = Group(road);
        var waveId = 0;
        var rounds = layout.Rounds.Select((plan, id) => NewRound(id, plan.StartTime, group, [.. plan.Waves.Select(wave =>
            Wave(++waveId, wave.MonsterId, entry, exit, wave.StartTime, wave.Step, wave.Count, coin: wave.MonsterId == Brute ? 20 : 10))]));
        var config = new RoundConfig { Rounds = { rounds } };
        RoundRules.SetDurations(config.Rounds);
        return config;
    }

    private static (int Row, int Column)[] Straight(int row, int fromColumn, int toColumn) =>
        [.. Enumerable.Range(fromColumn, toColumn - fromColumn + 1).Select(column => (row, column))];

    private static MapConfig Field(int mapId, Layout layout)
    {
        var map = BattleMapModel.Instance.CreateMapInEditor(layout.Rows - 2, layout.Columns - 2, 2, 2, FoundationId, 0);
        map.MapId = mapId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        map.CellSize = CellSize;
        map.Background = "map_bg_1";
        map.DeltaX = 0;
        map.DeltaY = 0;
        foreach (var node in map.Nodes)
        {
            if (node.Boundary)
            {
                node.Foundation = null;
            }
            else
            {
                node.Floor = new MapObject { Type = MapObjectType.Floor, Id = FloorId, RotateDegree = 0 };
            }
        }

        foreach (var (row, column) in layout.Road)
        {
            var road = map.GetNode(row, column)!;
            road.Floor = new MapObject { Type = MapObjectType.Floor, Id = RoadFloorId, RotateDegree = 0 };
            road.Foundation = null;
        }

        foreach (var (row, column) in layout.Rocks)
        {
            var rock = map.GetNode(row, column)!;
            rock.Topography = new MapObject { Type = MapObjectType.Topography, Id = RockTopographyId, RotateDegree = 0 };
            rock.Foundation = null;
        }

        foreach (var (row, column) in layout.Barrels)
        {
            var barrel = map.GetNode(row, column)!;
            barrel.Articles.Add(new MapObject { Type = MapObjectType.Article, Id = BarrelArticleId, RotateDegree = 0 });
            barrel.Foundation = null;
        }

        return map;
    }

    private static OutPointGroup Group(IReadOnlyList<(int Row, int Column)> road)
    {
        var route = new Route();
        route.Points.Add(road.Select(cell => new Int2 { X = cell.Row, Y = cell.Column }));
        return new OutPointGroup { Id = GroupId, InPoints = { route.Points[0].Clone() }, OutPoints = { route.Points[^1].Clone() }, Route = { route } };
    }

    private static RoundInfo NewRound(int id, int roundTime, OutPointGroup group, params EditorInfo[] waves)
    {
        var round = new RoundInfo
        {
            Id = id,
            RoundTime = roundTime,
            Modulus = 1000,
            FinishReward = { new Reward { RewardId = RoundRules.CoinRewardId, Amount = 50 } },
            LeftTimeReward = { new Reward { RewardId = RoundRules.CoinRewardId, Amount = 20 } },
            Groups = { group.Clone() },
            Infos = { waves },
        };
        round.Monsters.Add(RoundRules.MonstersOf(round.Id, round.Infos));
        return round;
    }

    private static EditorInfo Wave(int id, int monsterId, Int2 entry, Int2 exit, int startTime, int step, int count, int coin) => new()
    {
        Id = id,
        MonsterId = monsterId,
        Lv = 1,
        Star = 1,
        InPoint = entry.Clone(),
        OutPoint = exit.Clone(),
        StartTime = startTime,
        Step = step,
        Count = count,
        Coin = coin,
        Group = GroupId,
    };

    /// <summary>
    /// A level: its map's size (ring included), its road from entry to exit, the cells its rocks and barrels take, and
    /// its rounds in order.
    /// </summary>
    private sealed record Layout(
        int Rows, int Columns, (int Row, int Column)[] Road, (int Row, int Column)[] Rocks, (int Row, int Column)[] Barrels, RoundPlan[] Rounds);

    /// <summary>A round: when it begins (battle time in milliseconds) and its waves.</summary>
    private sealed record RoundPlan(int StartTime, WavePlan[] Waves);

    /// <summary>A wave: count monsters of one kind, the first at its start time into the round, then one a step.</summary>
    private sealed record WavePlan(int MonsterId, int StartTime, int Step, int Count);
}
