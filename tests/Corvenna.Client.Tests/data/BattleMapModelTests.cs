/*
 * Checks how BattleMapModel turns level files into MapConfig and RoundConfig messages, and how it
 * builds new maps for the editor. A loading test starts a load on the model, which stays pending
 * in the FakeContentStore until Complete or CompleteAll delivers its bytes; only then can a
 * handler run or a refusal be logged. The constructor wires one store, one model and one
 * LogCapture per test, so that handler calls, releases and log lines can be compared. The later
 * tests go round the store and call the Analysis methods or CreateMapInEditor directly.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.LevelGen;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Data;

public sealed class BattleMapModelTests : ClientTestBase
{
    private const string MapKey = "map_1.bytes";
    private const string RoundKey = "round_1.bytes";

    private readonly LogCapture log;
    private readonly FakeContentStore store;
    private readonly BattleMapModel model;

    public BattleMapModelTests()
    {
        // Made after the base constructor has reset the client, so that it owns the log sink.
        log = new LogCapture();
        // Copies the sample files, then adds the odd ones by key. map_4 breaks both bounds at
        // once, while map_5 and map_6 break one each. map_9 is left out on purpose: a key the
        // store does not hold gives null bytes, hence a load that did not succeed.
        var files = new Dictionary<string, byte[]>(SampleLevels.Files())
        {
            ["map_2.bytes"] = [0x0A, 0x05, 0x31],
            ["map_3.bytes"] = [],
            ["map_4.bytes"] = new MapConfig { Row = 300, Column = 300, Nodes = { new MapNode() } }.ToByteArray(),
            ["map_5.bytes"] = new MapConfig { Row = -5, Column = 8 }.ToByteArray(),
            ["map_6.bytes"] = new MapConfig { Row = 8, Column = 101 }.ToByteArray(),
            ["map_7.bytes"] = new MapConfig { Row = BattleMapModel.MaxMapCells, Column = BattleMapModel.MaxMapCells }.ToByteArray(),
        };
        store = new FakeContentStore(files);
        model = new BattleMapModel { Assets = store };
    }

    protected override void Dispose(bool disposing)
    {
        // The capture was laid over the sink that the base set up, so it is taken off first,
        // before the base cleans up.
        log.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void IdLoadsUseTheLevelFileKeys()
    {
        model.LoadFromMapId(12, null);
        model.LoadFromRoundId(12, null);
        // A null key still starts a load, under the empty key. None of the three loads is
        // completed, so only the keys matter here.
        model.LoadFromMapConfig(null, null);

        Assert.Equal(["map_12.bytes", "round_12.bytes", ""], store.Started.Select(l => l.Key));
    }

    [Fact]
    public void ALoadedFileReachesTheHandlerWhenItArrivesAndIsReleasedAfterIt()
    {
        var maps = new List<(MapConfig Map, int ReleasesSeen)>();
        // Reads the release count from inside the handler. Seeing 0 there and 1 after Complete
        // proves that the handle is let go only once the handler has returned.
        model.LoadFromMapConfig(MapKey, m => maps.Add((m, store.Started[0].Releases)));
        Assert.Empty(maps);

        var load = store.Complete(MapKey);

        var (map, releasesSeen) = Assert.Single(maps);
        Assert.Equal(SampleLevels.Map(), map);
        Assert.Equal((0, 1), (releasesSeen, load.Releases));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void LoadsCompleteIndependently()
    {
        var done = new List<string>();
        model.LoadFromMapConfig(MapKey, _ => done.Add("map"));
        model.LoadFromRoundConfig(RoundKey, r => done.Add("rounds " + r.Rounds.Count));

        // The round load started second but is completed first, so a model that kept a single
        // pending load or handler would mix the two up.
        store.Complete(RoundKey);
        Assert.Equal(["rounds 2"], done);
        store.Complete(MapKey);
        Assert.Equal(["rounds 2", "map"], done);
    }

    [Fact]
    public void ALoadWithoutAHandlerStillParsesAndReleases()
    {
        model.LoadFromRoundConfig(RoundKey, null);

        Assert.Equal(1, store.Complete(RoundKey).Releases);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EmptyBytesGiveAnEmptyMap()
    {
        MapConfig? map = null;
        model.LoadFromMapConfig("map_3.bytes", m => map = m);
        store.CompleteAll();

        // Protobuf reads zero bytes as a message with all fields at their defaults. An empty file
        // therefore succeeds, unlike a missing one, whose bytes are null.
        Assert.Equal(new MapConfig(), map);
    }

    /// <summary>
    /// The bounds 0 and 100 are themselves allowed. For map_4 both sizes are 300, yet the message
    /// names the row, so the row is checked before the column.
    /// </summary>
    [Theory]
    [InlineData("map_9.bytes", "level file map_9.bytes did not load")]
    [InlineData("map_2.bytes", "level file map_2.bytes is not a valid MapConfig: ")]
    [InlineData("map_4.bytes", "level file map_4.bytes is refused: its row 300 lies outside 0 to 100")]
    [InlineData("map_5.bytes", "level file map_5.bytes is refused: its row -5 lies outside 0 to 100")]
    [InlineData("map_6.bytes", "level file map_6.bytes is refused: its column 101 lies outside 0 to 100")]
    public void AFailedLoadIsLoggedAndReleasedAndTheHandlerIsNotCalled(string key, string error)
    {
        var called = false;
        string? failure = null;
        model.LoadFromMapConfig(key, _ => called = true, reason => failure = reason);

        var load = store.Complete(key);

        Assert.False(called);
        Assert.Equal(1, load.Releases);
        // The log line and the failure callback carry the same text, apart from the logger's "> "
        // prefix. Only the start is compared, because the parser's own wording follows the colon
        // for map_2.
        Assert.StartsWith("> " + error, Assert.Single(log.Of("error")), StringComparison.Ordinal);
        Assert.StartsWith(error, failure, StringComparison.Ordinal);
    }

    [Fact]
    public void AMapAtTheBoundsIsLoaded()
    {
        MapConfig? map = null;
        // The failure callback runs inside Complete, so a refusal fails the test there with its
        // own message. map_7 holds no nodes, which shows that loading does not ask for one node
        // per cell.
        model.LoadFromMapConfig("map_7.bytes", m => map = m, _ => Assert.Fail("refused"));

        store.Complete("map_7.bytes");

        Assert.Equal(BattleMapModel.MaxMapCells, map?.Row);
    }

    [Fact]
    public void TheHandleIsReleasedEvenWhenTheHandlerFails()
    {
        model.LoadFromMapConfig(MapKey, _ => throw new InvalidOperationException("handler"));

        // The handler's exception travels out through Complete, which then returns no load; the
        // release is read from Started instead.
        Assert.Throws<InvalidOperationException>(() => store.Complete(MapKey));
        Assert.Equal(1, store.Started[0].Releases);
    }

    [Fact]
    public void WithoutAnAssetSourceALoadIsLoggedAndNothingElseHappens()
    {
        var called = false;
        new BattleMapModel { Assets = null }.LoadFromMapId(4, _ => called = true);

        Assert.False(called);
        Assert.Equal("> level file map_4.bytes not loaded: no asset source is set", Assert.Single(log.Of("error")));
    }

    [Fact]
    public void TheSampleFilesAreWellFormedLevels()
    {
        // A fresh folder name for each run keeps parallel runs from writing over or deleting each
        // other's files.
        var folder = Path.Combine(Path.GetTempPath(), "corvenna-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            SampleLevels.Write(folder);
            var map = model.AnalysisMapConfig(File.ReadAllBytes(Path.Combine(folder, MapKey)));
            var rounds = model.AnalysisRoundConfig(File.ReadAllBytes(Path.Combine(folder, RoundKey)));

            // One node per cell, stored row by row: (0,0), (0,1) and so on to the last column,
            // then the next row.
            Assert.Equal(map.Row * map.Column, map.Nodes.Count);
            Assert.Equal(
                Enumerable.Range(0, map.Row).SelectMany(r => Enumerable.Range(0, map.Column), (r, c) => (r, c)),
                map.Nodes.Select(n => (n.RowIndex, n.ColumnIndex)));
            // A foundation is present exactly when the node is off the boundary, has neither
            // topography nor articles, and lies outside the road row.
            Assert.All(map.Nodes, n => Assert.Equal(
                !n.Boundary && n.Topography is null && n.Articles.Count == 0 && n.RowIndex != SampleLevels.RoadRow,
                n.Foundation is not null));
            Assert.Equal([0, 1], rounds.Rounds.Select(r => r.Id));
            Assert.Equal([30000, 600000], rounds.Rounds.Select(r => r.Duration));
            // The file stores both the waves and the monsters expanded from them; expanding again
            // must give the same list, or the two have drifted apart.
            Assert.All(rounds.Rounds, r => Assert.Equal(RoundRules.MonstersOf(r.Id, r.Infos), r.Monsters));
            Assert.All(rounds.Rounds.SelectMany(r => r.Monsters), m => Assert.NotNull(map.GetNode(m.InPoint.X, m.InPoint.Y)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ANewEditorMapHasABoundaryRingAroundTheAskedCells()
    {
        var map = model.CreateMapInEditor(3, 4, 2, 2, 1000, 0);

        // 3 + 2 rows by 4 + 2 columns make 5 x 6 = 30 nodes, of which the inner 3 x 4 = 12 are not
        // boundary.
        Assert.Equal((5, 6, 30), (map.Row, map.Column, map.Nodes.Count));
        Assert.Equal(
            Enumerable.Range(0, 5).SelectMany(r => Enumerable.Range(0, 6), (r, c) => (r, c)),
            map.Nodes.Select(n => (n.RowIndex, n.ColumnIndex)));
        foreach (var node in map.Nodes)
        {
            var ring = node.RowIndex is 0 or 4 || node.ColumnIndex is 0 or 5;
            Assert.Equal(ring, node.Boundary);
            // Ring nodes leave the roadblock field unset, while inner nodes set it to true. Locked
            // is written out as false on all nodes, which only the Has property can tell from
            // unset.
            Assert.Equal(!ring, node.HasRoadblockEnable);
            Assert.Equal(!ring, node.RoadblockEnable);
            Assert.True(node.HasLocked && !node.Locked);
            Assert.Null(node.Floor);
            Assert.Null(node.Topography);
            Assert.Equal(new MapObject { Type = MapObjectType.Foundation, Id = 1000, RotateDegree = 0 }, node.Foundation);
            // Message equality compares values, so an unset rotation would equal an explicit 0;
            // presence needs its own check.
            Assert.True(node.Foundation.HasRotateDegree);
        }

        Assert.Equal(12, map.Nodes.Count(n => !n.Boundary));
    }

    /// <summary>
    /// Each side gets the boundary count halved and rounded down. With 3 boundary rows, 3 / 2 = 1
    /// row goes on each side of the 5, and the odd one joins the inner rows 1 to 3. With 5 boundary
    /// columns, 2 go on each side of the 7.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 0, new[] { 0, 4 }, new int[0])]
    [InlineData(2, 3, 0, 0, new int[0], new int[0])]
    [InlineData(2, 2, 4, 5, new[] { 0, 1, 4, 5 }, new[] { 0, 1, 5, 6 })]
    public void TheRingTakesHalfOfEachBoundaryCountOnEitherSide(int rows, int columns, int boundaryRows, int boundaryColumns, int[] ringRows, int[] ringColumns)
    {
        var map = model.CreateMapInEditor(rows, columns, boundaryRows, boundaryColumns, 1000, 0);

        Assert.Equal((rows + boundaryRows, columns + boundaryColumns), (map.Row, map.Column));
        Assert.All(map.Nodes, n => Assert.Equal(ringRows.Contains(n.RowIndex) || ringColumns.Contains(n.ColumnIndex), n.Boundary));
    }

    [Fact]
    public void ANewMapWrittenWithoutItsRequiredFieldsReadsBack()
    {
        var map = model.CreateMapInEditor(3, 4, 2, 2, 1000, 0);

        var read = model.AnalysisMapConfig(map.ToByteArray());

        Assert.Equal(map, read);
        // The equality above would not notice these fields being filled with defaults on the way,
        // so their absence is checked separately.
        Assert.False(read.HasMapId || read.HasCellSize || read.HasBackground || read.HasDeltaX || read.HasDeltaY);
    }
}
