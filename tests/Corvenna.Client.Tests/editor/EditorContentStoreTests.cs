/*
 * Checks the store that Install puts between a BattleMapModel and the content catalogue. A key
 * that is a plain file name is looked up in the map or round folder first, and other keys go on to
 * the catalogue. Results come through callbacks, so the tests advance a frame and let pending work
 * settle before asserting.
 */
using Corvenna.BattleEditor;
using Corvenna.Client.Tests.Core;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Models;
using Corvenna.Engine;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

public sealed class EditorContentStoreTests : ContentTestBase
{
    private readonly BattleMapModel loader = new();

    public EditorContentStoreTests() => EditorContentStore.Install(loader);

    [Fact]
    public async Task AMapFileInTheMapFolderOpensByItsNameAheadOfTheCatalogueAndOtherKeysStillReachTheCatalogue()
    {
        // The catalogue holds the same key with content that is no map, so reading back MapId 12
        // with three rows proves the folder file won.
        Bed.Ship(false, ("maps/map_12.bytes", "catalogued"));
        ContentTestBed.WriteFile(Bed.ShippedFolder, "maps/map_13.bytes", new MapConfig { MapId = "13" }.ToByteArray());
        Bed.Ship(false);
        ContentTestBed.WriteFile(AppConst.BattleMapConfigFolder, "map_12.bytes", new MapConfig { MapId = "12", Row = 3 }.ToByteArray());
        ContentTestBed.WriteFile(AppConst.BattleRoundConfigFolder, "round_4.bytes", new RoundConfig { Rounds = { new RoundInfo { Id = 4 } } }.ToByteArray());
        var maps = new List<MapConfig>();
        RoundConfig? rounds = null;

        loader.LoadFromMapConfig("map_12.bytes", maps.Add);
        loader.LoadFromMapConfig("map_13.bytes", maps.Add);
        loader.LoadFromRoundConfig("round_4.bytes", r => rounds = r);
        // Nothing may be delivered during the load call itself, only after the frame.
        Assert.Empty(maps);
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();

        Assert.Equal([("12", 3), ("13", 0)], maps.Select(m => (m.MapId, m.Row)).Order());
        Assert.Equal(4, Assert.Single(rounds!.Rounds).Id);
        // Installing a second time must still leave the store as the loader's asset source.
        EditorContentStore.Install(loader);
        Assert.IsType<EditorContentStore>(loader.Assets);
    }

    /// <summary>
    /// The keys climb into a sibling folder, name an absolute path, or are the parent folder
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("../Round/round_4.bytes")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public async Task AKeyThatIsNoPlainFileNameIsNeverReadFromTheFolders(string key)
    {
        ContentTestBed.WriteFile(AppConst.BattleRoundConfigFolder, "round_4.bytes", new RoundConfig().ToByteArray());
        var delivered = false;

        loader.LoadFromRoundConfig(key, _ => delivered = true);
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();

        Assert.False(delivered);
    }
}
