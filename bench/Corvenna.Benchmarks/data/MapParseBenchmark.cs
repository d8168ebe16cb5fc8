/*
 * Builds a map once, serialises it to protobuf bytes, and times turning those bytes back into a
 * map, alone and with one node lookup added.
 */
using BenchmarkDotNet.Attributes;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Benchmarks.Data;

/// <summary>Reading a large map file: 40 × 80 cells, each with a floor, a foundation and an article.</summary>
[MemoryDiagnoser]
public class MapParseBenchmark
{
    private byte[] bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        var map = BattleMapModel.Instance.CreateMapInEditor(38, 78, 2, 2, 1000, 0);
        map.MapId = "40";
        map.CellSize = 144;
        map.Background = "map_bg_40";
        // Each node gets its own floor and article messages, so the serialised size grows with the
        // number of cells.
        foreach (var node in map.Nodes)
        {
            node.Floor = new MapObject { Type = MapObjectType.Floor, Id = 1, RotateDegree = 0 };
            node.Articles.Add(new MapObject { Type = MapObjectType.Article, Id = 301, RotateDegree = 0 });
        }

        bytes = map.ToByteArray();
    }

    [Benchmark]
    public MapConfig Parse() => BattleMapModel.Instance.AnalysisMapConfig(bytes);

    /// <summary>
    /// Node (39, 79) is the far corner of the 40 × 80 cells when counted from zero.
    /// </summary>
    [Benchmark]
    public MapNode? ParseAndIndex() => BattleMapModel.Instance.AnalysisMapConfig(bytes).GetNode(39, 79);
}
