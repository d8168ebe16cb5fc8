/*
 * Draws the sample pictures afresh into a temp folder and compares them by hash with the catalogue
 * entries and the files beside the built catalogue, so stale build output fails. It then starts
 * the asset system on that catalogue and loads sprites by address, from atlases and from single
 * pictures. The engine's static state is reset on both sides of the test.
 */
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.SamplePictures;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Desktop.Tests;

/// <summary>The catalogue the desktop build writes lists the generated pictures and atlases with their hashes.</summary>
public sealed class SamplePicturesCatalogTests : IDisposable
{
    private readonly ContentTestBed bed;
    private readonly TempFolder fresh = new();

    public SamplePicturesCatalogTests()
    {
        EngineHost.Reset();
        bed = new ContentTestBed();
    }

    public void Dispose()
    {
        EngineHost.Reset();
        bed.Dispose();
        fresh.Dispose();
    }

    [Fact]
    public async Task EveryGeneratedPictureAndAtlasIsCataloguedWithTheHashOfWhatTheGeneratorDrawsAndItsSpritesLoad()
    {
        var catalogPath = BuiltContent.CatalogPath();
        // Keyed by path, not address; two entries with the same path would throw here.
        var entries = Catalog.FromJson(File.ReadAllBytes(catalogPath)).Entries.ToDictionary(e => e.Path!);
        var pictures = fresh.File("pictures");
        foreach (var path in SamplePictures.SamplePictures.Write(pictures))
        {
            // Catalogue paths use forward slashes, so the platform's separator is replaced before
            // the lookup.
            var place = Path.GetRelativePath(pictures, path).Replace(Path.DirectorySeparatorChar, '/');
            var entry = Assert.Contains(place, (IReadOnlyDictionary<string, CatalogEntry>)entries);
            Assert.Equal(ContentHash.Of(File.ReadAllBytes(path)), entry.Sha256);
            // With the check above, this ties three things together: the fresh drawing, the
            // catalogued hash and the file that was built.
            Assert.Equal(entry.Sha256, ContentHash.Of(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(catalogPath)!, entry.Path!))));
        }

        AssetSystem.BuiltInCatalogPath = catalogPath;
        AssetSystem.Initialize();
        foreach (var (address, _, _, _, _, _) in SampleFolderPictures.Pictures)
        {
            // A folder picture's file lies under "paths/", but its key is the bare address that
            // callers load it by.
            var entry = Assert.Contains("paths/" + address, (IReadOnlyDictionary<string, CatalogEntry>)entries);
            Assert.Equal(address, entry.Key);
        }

        // Brackets name a sprite inside an atlas, and the atlas may be given with or without its
        // extension; addresses without brackets are pictures of their own.
        string[] addresses = ["BuffAtlas.spriteatlas[stun]", "Battle.spriteatlas[ui_img_battle_flag_02]", "SkillAtlas[" + SampleAtlases.SkillIcon("10011") + "]",
            "ChapterPointAtlas.spriteatlas[ChapterPoint_light]", "ChapterMapSprites/ChapterMap_002.png", "SkillInfoAlts.spriteatlas[ui_img_AttackRange_03]",
            "CardFrame/ui_frame_skill_card04.png", "Battle_loading.png"];
        var loads = addresses.Select(AssetSystem.LoadAsset<Sprite>).ToList();
        await ContentTestBed.SettleAsync();

        Assert.All(loads, load => Assert.Equal(AssetOperationStatus.Succeeded, load.Status));
        // Reads the last load, so "Battle_loading.png" must stay at the end of the addresses.
        Assert.Equal((320f, 180f), (loads[^1].Result!.Rect.Width, loads[^1].Result!.Rect.Height));
    }
}
