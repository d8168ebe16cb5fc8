using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.LevelGen;

/// <summary>
/// The sample maps and rounds, built the way the editor saves them: a 4 × 8 field inside a one-cell
/// boundary ring, and rounds of monsters walking along row 2 from column 1 to column 8. The road is a floor
/// of its own, a rock and a barrel stand on bare cells, the ring is bare floor, and every other cell is a foundation.
/// Level 1 (map 1, round 1) has two rounds; level 2 (map 2, round 2) moves the rock and the barrel and sends three
/// rounds with more brutes. Both keep the road and the cells beside it where the sample deck holds it.
/// </summary>
public static class SampleLevels
{
    public const int MapId = 1;
    public const int RoundId = 1;
    public const int Rows = 6;
    public const int Columns = 10;
    public const int CellSize = 144;
    public const int FoundationId = 1000;
    public const int FloorId = 1;
    public const int RoadFloorId = 2;
    public const int RoadRow = 2;
    public const int RockTopographyId = 7;
    public const int BarrelArticleId = 301;
    public const int GroupId = 1;

    /// <summary>The second level's map and round.</summary>
    public const int SecondMapId = 2;

    public const int SecondRoundId = 2;

    /// <summary>The level pairs the sample pack ships, as (map id, round id).</summary>
    public static IReadOnlyList<(int MapId, int RoundId)> Levels { get; } = [(MapId, RoundId), (SecondMapId, SecondRoundId)];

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
    public static MapConfig? Map(int mapId) => mapId switch
    {
        MapId => Field(mapId, rock: (3, 4), barrel: (1, 6)),
        SecondMapId => Field(mapId, rock: (4, 7), barrel: (1, 2)),
        _ => null,
    };

    /// <summary>The sample rounds of that id; null when the pack has none.</summary>
    public static RoundConfig? Round(int roundId)
    {
        var entry = new Int2 { X = RoadRow, Y = 1 };
        var exit = new Int2 { X = RoadRow, Y = Columns - 2 };
        var group = Road(entry, exit);
        RoundInfo[]? rounds = roundId switch
        {
            RoundId =>
            [
                NewRound(0, 0, group, Wave(1, 101, entry, exit, startTime: 1000, step: 1000, count: 3, coin: 10)),
                NewRound(1, 30000, group,
                    Wave(2, 101, entry, exit, startTime: 0, step: 1500, count: 2, coin: 10),
                    Wave(3, 102, entry, exit, startTime: 4000, step: 2000, count: 2, coin: 20)),
            ],
            SecondRoundId =>
            [
                NewRound(0, 0, group, Wave(1, 101, entry, exit, startTime: 1000, step: 1500, count: 2, coin: 10)),
                NewRound(1, 25000, group, Wave(2, 102, entry, exit, startTime: 0, step: 2500, count: 2, coin: 20)),
                NewRound(2, 50000, group,
                    Wave(3, 101, entry, exit, startTime: 0, step: 1500, count: 2, coin: 10),
                    Wave(4, 102, entry, exit, startTime: 3000, step: 2500, count: 1, coin: 20)),
            ],
            _ => null,
        };
        if (rounds is null)
        {
            return null;
        }

        var config = new RoundConfig { Rounds = { rounds } };
        RoundRules.SetDurations(config.Rounds);
        return config;
    }

    private static MapConfig Field(int mapId, (int Row, int Column) rock, (int Row, int Column) barrel)
    {
        var map = BattleMapModel.Instance.CreateMapInEditor(Rows - 2, Columns - 2, 2, 2, FoundationId, 0);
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

        for (var column = 1; column <= Columns - 2; column++)
        {
            var road = map.GetNode(RoadRow, column)!;
            road.Floor = new MapObject { Type = MapObjectType.Floor, Id = RoadFloorId, RotateDegree = 0 };
            road.Foundation = null;
        }

        var rockNode = map.GetNode(rock.Row, rock.Column)!;
        rockNode.Topography = new MapObject { Type = MapObjectType.Topography, Id = RockTopographyId, RotateDegree = 0 };
        rockNode.Foundation = null;
        var barrelNode = map.GetNode(barrel.Row, barrel.Column)!;
        barrelNode.Articles.Add(new MapObject { Type = MapObjectType.Article, Id = BarrelArticleId, RotateDegree = 0 });
        barrelNode.Foundation = null;
        return map;
    }

    private static OutPointGroup Road(Int2 entry, Int2 exit)
    {
        var route = new Route();
        for (var column = entry.Y; column <= exit.Y; column++)
        {
            route.Points.Add(new Int2 { X = RoadRow, Y = column });
        }

        return new OutPointGroup { Id = GroupId, InPoints = { entry }, OutPoints = { exit }, Route = { route } };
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
}
