/*
 * Checks how CatalogReader turns catalogue bytes and their source into a ResourceLocator, and what
 * it refuses. Entry makes a valid entry in which a test spoils one field, and Read serializes the
 * entries and hands them to the reader. Faults have two levels: a bad entry or dependency is
 * logged and left out, whereas a document of the wrong shape yields null and one error. No
 * catalogue is fetched or read from disk, as the source is passed as a plain string.
 */
using System.Text;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Engine.Tests.Assets;

public sealed class CatalogReaderTests : EngineTestBase
{
    /// <summary>
    /// Well formed as a hash, so an entry that uses it can be refused only for the field a test has
    /// spoiled.
    /// </summary>
    private static readonly string Hash = new('a', 64);

    /// <summary>
    /// A null hash falls back to the valid one, which lets the negative size row below fail on the
    /// size alone.
    /// </summary>
    private static CatalogEntry Entry(string key, string path = "files/x.txt", string? hash = null, long size = 1, string[]? labels = null, string[]? dependencies = null) =>
        new() { Key = key, Path = path, Sha256 = hash ?? Hash, Size = size, Labels = labels?.ToList(), Dependencies = dependencies?.ToList() };

    private static ResourceLocator? Read(string source, params CatalogEntry[] entries) =>
        CatalogReader.Read(new Catalog { Entries = [.. entries] }.ToJson(), source);

    /// <summary>
    /// The spoiled entry stands between two good ones, so stopping at the first problem would lose
    /// "after". In the last row the repeated key "good" is dropped and the earlier entry keeps it.
    /// </summary>
    [Theory]
    [InlineData("", "files/a.txt", "it has no key")]
    [InlineData("b", "../a.txt", "is not a relative path")]
    [InlineData("b", "/etc/passwd", "is not a relative path")]
    [InlineData("b", "a\\..\\b.txt", "is not a relative path")]
    [InlineData("b", "a//b.txt", "is not a relative path")]
    [InlineData("b", "c:/b.txt", "is not a relative path")]
    [InlineData("b", "a/b.txt?x=1", "is not a relative path")]
    [InlineData("good", "files/b.txt", "the key is listed twice")]
    public void AMalformedEntryIsLoggedAndSkippedAndTheRestIsKept(string key, string path, string problem)
    {
        var locator = Read("/content/catalog.json", Entry("good"), Entry(key, path), Entry("after", "after.txt"))!;

        Assert.Equal(["good", "after"], locator.Locations.Select(l => l.PrimaryKey));
        Assert.Contains(problem, Assert.Single(Log.Errors));
    }

    [Theory]
    [InlineData("abc", 1, "64 hexadecimal digits")]
    [InlineData("gggggggggggggggggggggggggggggggggggggggggggggggggggggggggggggggg", 1, "64 hexadecimal digits")]
    [InlineData(null, -1, "the size is negative")]
    public void ABadHashOrSizeSkipsTheEntry(string? hash, long size, string problem)
    {
        var locator = Read("/content/catalog.json", Entry("a", hash: hash, size: size))!;

        Assert.Empty(locator.Locations);
        Assert.Contains(problem, Assert.Single(Log.Errors));
    }

    [Fact]
    public void KeysAreEntryKeysThenNewLabelsAndLocationsResolveUnderTheCatalogue()
    {
        var locator = Read(
            "/content/catalog.json",
            Entry("a.lua", "lua/a.lua", labels: ["lua"]),
            Entry("b.lua", "lua/b.lua", labels: ["lua", "boot"], dependencies: ["a.lua", "missing", "b.lua"]))!;

        // Labels follow the key of the entry that first carries them: "a.lua" brings "lua", and
        // "b.lua" then adds "boot" but not "lua" again.
        Assert.Equal(["a.lua", "lua", "b.lua", "boot"], locator.Keys);
        Assert.Equal(["a.lua", "b.lua"], locator.Locate("lua").Select(l => l.PrimaryKey));
        Assert.Equal(Path.GetFullPath("/content/lua/b.lua"), locator.Locate("b.lua")[0].InternalId);
        // Of the three dependencies listed, the unknown key and the entry's own key are dropped,
        // which accounts for the two errors counted below.
        Assert.Equal(["a.lua"], locator.Locate("b.lua")[0].Dependencies.Select(d => d.PrimaryKey));
        Assert.Equal(2, Log.Errors.Count);
        Assert.Empty(locator.Locate("nothing"));
    }

    [Fact]
    public void ARemoteCataloguesFilesAreEscapedAddressesUnderIt()
    {
        // The "#" in the first path makes that entry invalid, so a single location is left. The
        // space in the second path is allowed and becomes "%20" in the address.
        var locator = Read("http://127.0.0.1:9/pack/catalog.json", Entry("a b", "sounds/a b#.mp3"), Entry("c", "sounds/c d.mp3"))!;

        Assert.Equal("http://127.0.0.1:9/pack/sounds/c%20d.mp3", Assert.Single(locator.Locations).InternalId);
        Assert.Equal("http://127.0.0.1:9/pack/catalog.json", locator.RemoteAddress);
    }

    [Fact]
    public void NullEntriesAndNullDependencyKeysAreLoggedAndSkipped()
    {
        var hash = new string('a', 64);
        // Entry "a" depends on "b", which is listed after it, so dependencies can be resolved only
        // once the whole list has been read.
        var text = "{\"entries\": [null, {\"key\": \"a\", \"path\": \"a.txt\", \"sha256\": \"" + hash + "\", \"size\": 1, \"dependencies\": [null, \"b\"]},"
            + " {\"key\": \"b\", \"path\": \"b.txt\", \"sha256\": \"" + hash + "\", \"size\": 1}]}";

        var locator = CatalogReader.Read(Encoding.UTF8.GetBytes(text), "/content/catalog.json")!;

        Assert.Equal(["a", "b"], locator.Locations.Select(l => l.PrimaryKey));
        Assert.Equal(["b"], locator.Locate("a")[0].Dependencies.Select(d => d.PrimaryKey));
        // An entry that is null has no key to be named by, so its error gives the index; the null
        // dependency is reported under the key of its owner.
        Assert.Collection(
            Log.Errors,
            e => Assert.Contains("/content/catalog.json, entry 0", e),
            e => Assert.Contains("/content/catalog.json, entry \"a\"", e));
    }

    /// <summary>
    /// A value of the wrong JSON type, such as the size "big", rejects the whole catalogue, while a
    /// negative size in a number field costs just its entry.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"entries\": null}")]
    [InlineData("{\"id\": null, \"entries\": []}")]
    [InlineData("{\"entries\": {\"key\": \"a\"}}")]
    [InlineData("{\"entries\": [{\"key\": \"a\", \"size\": \"big\"}]}")]
    [InlineData("{\"entries\": [7]}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"id\": \"../up\", \"entries\": []}")]
    public void AnUnreadableCatalogueYieldsNoneWithAnError(string text)
    {
        Assert.Null(CatalogReader.Read(Encoding.UTF8.GetBytes(text), "/content/catalog.json"));
        Assert.Contains("/content/catalog.json", Assert.Single(Log.Errors));
    }
}
