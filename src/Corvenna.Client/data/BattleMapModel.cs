using System.Globalization;
using Corvenna.Core;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Models;

/// <summary>Turns level files into records: loads map and round files by content key and builds the empty grid of a new map.</summary>
public sealed class BattleMapModel : SingletonBase<BattleMapModel>
{
    /// <summary>
    /// The most rows, and the most columns, a map may declare. Real maps have a few tens; a larger count would have
    /// the battle lay out a floor entity for every cell of it.
    /// </summary>
    public const int MaxMapCells = 100;

    /// <summary>Where level files come from: the asset system unless a test gives a store of its own.</summary>
    public IRawAssetSource? Assets { get; set; } = AssetsManager.Instance;

    /// <summary>Content key of the map file of a map id.</summary>
    public static string MapKey(int mapId) => "map_" + mapId.ToString(CultureInfo.InvariantCulture) + ".bytes";

    /// <summary>Content key of the round file of a round id.</summary>
    public static string RoundKey(int roundId) => "round_" + roundId.ToString(CultureInfo.InvariantCulture) + ".bytes";

    /// <summary>
    /// Loads and parses a map file, then calls the handler; the handler is called only when both succeed and the map's
    /// rows and columns lie within 0 to <see cref="MaxMapCells"/>. Otherwise <paramref name="failed"/> hears why.
    /// </summary>
    public void LoadFromMapConfig(string? key, Action<MapConfig>? handler, Action<string>? failed = null) => Load(key, MapConfig.Parser, Refusal, handler, failed);

    /// <summary>Loads and parses a round file, then calls the handler; the handler is called only when both succeed, else <paramref name="failed"/>.</summary>
    public void LoadFromRoundConfig(string? key, Action<RoundConfig>? handler, Action<string>? failed = null) => Load(key, RoundConfig.Parser, null, handler, failed);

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

    /// <summary>Why a map cannot be laid out, naming the field; none for a map within the bounds.</summary>
    public static string? Refusal(MapConfig map) =>
        map.Row is < 0 or > MaxMapCells ? OutOfBounds("row", map.Row)
        : map.Column is < 0 or > MaxMapCells ? OutOfBounds("column", map.Column)
        : null;

    private static string OutOfBounds(string field, int value) =>
        "its " + field + " " + value.ToString(CultureInfo.InvariantCulture) + " lies outside 0 to " + MaxMapCells.ToString(CultureInfo.InvariantCulture);

    private void Load<T>(string? key, MessageParser<T> parser, Func<T, string?>? check, Action<T>? handler, Action<string>? failed)
        where T : IMessage<T>
    {
        key ??= "";
        if (Assets is null)
        {
            Fail(key, "not loaded: no asset source is set", failed);
            return;
        }

        Assets.LoadRawAsset(key, load => Complete(key, load, parser, check, handler, failed));
    }

    private static void Complete<T>(string key, IRawAssetLoad load, MessageParser<T> parser, Func<T, string?>? check, Action<T>? handler, Action<string>? failed)
        where T : IMessage<T>
    {
        try
        {
            if (!load.Succeeded || load.Bytes is null)
            {
                Fail(key, "did not load", failed);
                return;
            }

            T record;
            try
            {
                record = parser.ParseFrom(load.Bytes);
            }
            catch (InvalidProtocolBufferException e)
            {
                Fail(key, "is not a valid " + typeof(T).Name + ": " + e.Message, failed);
                return;
            }

            if (check?.Invoke(record) is { } refusal)
            {
                Fail(key, "is refused: " + refusal, failed);
                return;
            }

            handler?.Invoke(record);
        }
        finally
        {
            load.Release();
        }
    }

    private static void Fail(string key, string reason, Action<string>? failed)
    {
        var message = "level file " + key + " " + reason;
        Debugger.LogError(message);
        failed?.Invoke(message);
    }
}
