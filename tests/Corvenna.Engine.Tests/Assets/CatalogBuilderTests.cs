/*
 * Exercises CatalogBuilder and its command-line Program on real files in a temporary folder. Tests
 * put source files below Content with Write, build into Output, and then look at the returned
 * catalogue, at the one written to disk, or at the copied files. KeyOf is tested alone, since the
 * folder rules it applies decide keys, labels and kinds in a build. Every test gets its own
 * folder, because xUnit constructs the class anew for each case and disposes it afterwards.
 */
using System.Text;
using Corvenna.ContentCatalog;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Engine.Tests.Assets;

public sealed class CatalogBuilderTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string Content => temp.File("content");

    private string Output => temp.File("out");

    public void Dispose() => temp.Dispose();

    private void Write(string place, string text)
    {
        var path = Path.Combine(Content, place);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The first folder becomes a label, and how much of the rest stays in the key depends on it:
    /// "lua/ui/main/view.lua.txt" keeps "ui/main/view.lua.txt", while
    /// "prefabs/battle/BattleScene.prefab" keeps the file name alone. A JSON file directly in
    /// "scenes" is a scene keyed without its extension, but one folder deeper it is plain text with
    /// its full name.
    /// </summary>
    [Theory]
    [InlineData("lua/ui/main/view.lua.txt", "ui/main/view.lua.txt", "lua", AssetKinds.Text)]
    [InlineData("paths/WayPoints/born.prefab", "WayPoints/born.prefab", "paths", AssetKinds.Template)]
    [InlineData("scenes/Game.json", "Game", "scenes", AssetKinds.Scene)]
    [InlineData("scenes/parts/Game.json", "Game.json", "scenes", AssetKinds.Text)]
    [InlineData("prefabs/battle/BattleScene.prefab", "BattleScene.prefab", "prefabs", AssetKinds.Template)]
    [InlineData("sprites/CardFrameAtlas.spriteatlas", "CardFrameAtlas", "sprites,CardFrameAtlas.spriteatlas", AssetKinds.Atlas)]
    [InlineData("BuffAtlas.spriteatlas", "BuffAtlas", "BuffAtlas.spriteatlas", AssetKinds.Atlas)]
    [InlineData("sounds/bgm.mp3", "bgm.mp3", "sounds", AssetKinds.Audio)]
    [InlineData("map_1.bytes", "map_1.bytes", null, AssetKinds.Text)]
    public void KeysLabelsAndKindsFollowTheFolderRules(string place, string key, string? labels, string kind)
    {
        var (actualKey, actualLabels, actualKind) = CatalogBuilder.KeyOf(place);

        Assert.Equal((key, kind), (actualKey, actualKind));
        // A null in the row means that no labels are expected, as for a file at the top of the
        // content folder.
        Assert.Equal(labels?.Split(',') ?? [], actualLabels);
    }

    [Fact]
    public void AnAddedFileBelowAPathsFolderKeepsItsFolderInItsKeyAndOthersLieAtTheTop()
    {
        Write("lua/net.lua", "return {}");
        // The added file lies outside Content, so its key is taken from what follows "paths" in
        // its own location: "ChapterMapSprites/ChapterMap_001.png". The other added file has no
        // such folder above it and is keyed by its name.
        var map = temp.File("generated/paths/ChapterMapSprites/ChapterMap_001.png");
        var top = temp.File("generated/general.png");
        Directory.CreateDirectory(Path.GetDirectoryName(map)!);
        File.WriteAllBytes(map, [1]);
        File.WriteAllBytes(top, [2]);

        var built = CatalogBuilder.Build(Content, Output, [map, top]);

        Assert.Equal(["net.lua", "ChapterMapSprites/ChapterMap_001.png", "general.png"], built.Entries.Select(e => e.Key));
        Assert.True(File.Exists(Path.Combine(Output, "paths", "ChapterMapSprites", "ChapterMap_001.png")));
    }

    [Fact]
    public void TheCatalogueListsHashesAndSizesAndTheFilesAreCopiedBesideIt()
    {
        Write("lua/net.lua", "return {}");
        Write("maps/map_1.bytes", "map");
        // A leading dot hides a whole folder or a single file, so neither of these two may appear
        // among the keys below.
        Write(".git/config", "hidden");
        Write("lua/.swap", "hidden");
        var descriptor = temp.File("proto.bytes");
        File.WriteAllBytes(descriptor, [0, 1, 2]);

        var built = CatalogBuilder.Build(Content, Output, [descriptor], remote: "https://cdn.test/catalog.json");

        // Reading the written file back, instead of trusting the returned object, also covers the
        // JSON form that the engine will load.
        var read = Catalog.FromJson(File.ReadAllBytes(Path.Combine(Output, Catalog.FileName)));
        Assert.Equal(["net.lua", "map_1.bytes", "proto.bytes"], read.Entries.Select(e => e.Key));
        Assert.Equal("https://cdn.test/catalog.json", read.Remote);
        Assert.Equal(built.Entries.Select(e => e.Sha256), read.Entries.Select(e => e.Sha256));
        foreach (var entry in read.Entries)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Output, entry.Path));
            Assert.Equal((ContentHash.Of(bytes), (long)bytes.Length), (entry.Sha256, entry.Size));
        }

        Assert.Equal(ContentHash.Of(Encoding.UTF8.GetBytes("map")), read.Entries[1].Sha256);
    }

    /// <summary>
    /// Folders do not make these keys distinct: both files of the first row come down to "a.bytes".
    /// The second row needs one file, as its place is refused for its own characters.
    /// </summary>
    [Theory]
    [InlineData("maps/a.bytes", "other/a.bytes", "is given by both")]
    [InlineData("maps/a%20b.bytes", null, "cannot be a content place")]
    public void ContentThatBreaksTheRulesStopsTheBuild(string first, string? second, string message)
    {
        Write(first, "1");
        if (second is not null)
        {
            Write(second, "2");
        }

        var error = Assert.Throws<InvalidDataException>(() => CatalogBuilder.Build(Content, Output));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheProgramReportsUsageAndBuilds()
    {
        Write("maps/map_1.bytes", "map");

        // Leaving out --out gives exit code 2 for wrong usage; the complete call returns 0.
        Assert.Equal(2, Program.Main(["--content", Content]));
        Assert.Equal(0, Program.Main(["--content", Content, "--out", Output, "--id", "pack"]));
        Assert.Equal("pack", Catalog.FromJson(File.ReadAllBytes(Path.Combine(Output, Catalog.FileName))).Id);
    }
}
