/*
 * Reads the built catalogue directly to check its keys, then loads a map and a round through the
 * asset system and BattleMapModel, to show that the listed files can also be parsed. The asset
 * system is static, so the engine is reset before and after the test.
 */
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Models;
using Proto.BattleEditor;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Desktop.Tests;

/// <summary>The catalogue the desktop build writes beside the program carries every generated sample level file.</summary>
public sealed class SampleLevelsCatalogTests : IDisposable
{
    private readonly ContentTestBed bed;

    public SampleLevelsCatalogTests()
    {
        EngineHost.Reset();
        bed = new ContentTestBed();
    }

    public void Dispose()
    {
        EngineHost.Reset();
        bed.Dispose();
    }

    [Fact]
    public async Task TheBuiltCatalogueListsTheSampleMapAndRoundAndTheMapModelLoadsThemThroughTheAssets()
    {
        var catalogPath = BuiltContent.CatalogPath();
        var keys = Catalog.FromJson(File.ReadAllBytes(catalogPath)).Entries.Select(e => e.Key).ToList();
        Assert.Contains("map_1.bytes", keys);
        Assert.Contains("round_1.bytes", keys);
        // Assert.Subset takes the superset first: both keys of each level must be among the
        // catalogue's keys, which may hold others.
        Assert.All(LevelGen.SampleLevels.Levels, level => Assert.Subset(keys.ToHashSet(), new HashSet<string> { BattleMapModel.MapKey(level.MapId), BattleMapModel.RoundKey(level.RoundId) }));

        // Set before Initialize, so that the asset system starts from the built catalogue.
        AssetSystem.BuiltInCatalogPath = catalogPath;
        AssetSystem.Initialize();
        MapConfig? map = null;
        RoundConfig? rounds = null;
        var model = new BattleMapModel();
        model.LoadFromMapId(1, m => map = m);
        model.LoadFromRoundConfig("round_1.bytes", r => rounds = r);
        // The callbacks fill map and rounds, so the asserts have to wait until the loads have
        // settled.
        await ContentTestBed.SettleAsync();

        // 6 rows of 10 columns make 60 nodes; a map that never arrived gives nulls and fails here.
        Assert.Equal((6, 10, 60), (map?.Row, map?.Column, map?.Nodes.Count));
        Assert.NotEmpty(Assert.IsType<RoundConfig>(rounds).Rounds.SelectMany(r => r.Monsters));
    }
}
