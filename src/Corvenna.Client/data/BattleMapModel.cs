using System.Globalization;
using Corvenna.Core;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Models;

/// <summary>Turns level files into records: loads map and round files by content key and builds the empty grid of a new map.</summary>
public sealed class BattleMapModel : SingletonBase<BattleMapModel>
{
    /// <summary>Where level files come from: the asset system unless a test gives a store of its own.</summary>
    public IRawAssetSource? Assets { get; set; } = AssetsManager.Instance;

    /// <summary>Content key of the map file of a map id.</summary>
    public static string MapKey(int mapId) => "map_" + mapId.ToString(CultureInfo.InvariantCulture) + ".bytes";

    /// <summary>Content key of the round file of a round id.</summary>
    public static string RoundKey(int roundId) => "round_" + roundId.ToString(CultureInfo.InvariantCulture) + ".bytes";

    /// <summary>Loads and parses a map file, then calls the handler; the handler is called only when both succeed.</summary>
    public void LoadFromMapConfig(string? key, Action<MapConfig>? handler) => Load(key, MapConfig.Parser, handler);

    /// <summary>Loads and parses a round file, then calls the handler; the handler is called only when both succeed.</summary>
    public void LoadFromRoundConfig(string? key, Action<RoundConfig>? handler) => Load(key, RoundConfig.Parser, handler);

    public void LoadFromMapId(int mapId, Action<MapConfig>? handler) => LoadFromMapConfig(MapKey(mapId), handler);

    internal void LoadFromRoundId(int roundId, Action<RoundConfig>? handler) => LoadFromRoundConfig(RoundKey(roundId), handler);

    /// <summary>Parses one map record; missing required fields are accepted, malformed bytes throw.</summary>
    public MapConfig AnalysisMapConfig(byte[] bytes) => MapConfig.Parser.ParseFrom(bytes);

    /// <summary>Parses one round record; missing required fields are accepted, malformed bytes throw.</summary>
    public RoundConfig AnalysisRoundConfig(byte[] bytes) => RoundConfig.Parser.ParseFrom(bytes);

    /// <summary>
    /// The grid of a new map: (rows + boundaryRows) × (columns + boundaryColumns) cells listed row by row,
    /// half of each boundary count on either side marked as boundary, every cell on the given foundation.
    /// The boundary id is not used.
    /// </summary>
    public MapConfig CreateMapInEditor(int rows, int columns, int boundaryRows, int boundaryColumns, int defaultFloor, int boundaryId)
    {
        var totalRows = rows + boundaryRows;
        var totalColumns = columns + boundaryColumns;
        var ringRows = boundaryRows / 2;
        var ringColumns = boundaryColumns / 2;
        var map = new MapConfig { Row = totalRows, Column = totalColumns };
        for (var i = 0; i < totalRows; i++)
        {
            for (var j = 0; j < totalColumns; j++)
            {
                var node = new MapNode
                {
                    RowIndex = i,
                    ColumnIndex = j,
                    Locked = false,
                    Foundation = new MapObject { Type = MapObjectType.Foundation, Id = defaultFloor, RotateDegree = 0 },
                };
                var onRing = i < ringRows || i >= totalRows - ringRows || j < ringColumns || j >= totalColumns - ringColumns;
                node.Boundary = onRing;
                if (!onRing)
                {
                    node.RoadblockEnable = true;
                }

                map.Nodes.Add(node);
            }
        }

        return map;
    }

    /// <summary>Nothing to clear: the model keeps no level state.</summary>
    public void Clear()
    {
    }

    private void Load<T>(string? key, MessageParser<T> parser, Action<T>? handler)
        where T : IMessage<T>
    {
        key ??= "";
        if (Assets is null)
        {
            Debugger.LogError("level file " + key + " not loaded: no asset source is set");
            return;
        }

        Assets.LoadRawAsset(key, load => Complete(key, load, parser, handler));
    }

    private static void Complete<T>(string key, IRawAssetLoad load, MessageParser<T> parser, Action<T>? handler)
        where T : IMessage<T>
    {
        try
        {
            if (!load.Succeeded || load.Bytes is null)
            {
                Debugger.LogError("level file " + key + " did not load");
                return;
            }

            T record;
            try
            {
                record = parser.ParseFrom(load.Bytes);
            }
            catch (InvalidProtocolBufferException e)
            {
                Debugger.LogError("level file " + key + " is not a valid " + typeof(T).Name + ": " + e.Message);
                return;
            }

            handler?.Invoke(record);
        }
        finally
        {
            load.Release();
        }
    }
}
