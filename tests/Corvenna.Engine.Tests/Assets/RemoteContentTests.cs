/*
 * Runs AssetSystem against a loopback server through checking, updating, downloading and loading,
 * including the ways a server can go wrong. Most tests ship one version of the content, publish a
 * newer one, take the new catalogue and then ask for files by key or label. An operation only
 * starts when it is called, so SettleAsync has to run before its outcome is read. Downloaded files
 * are cached under their hash, and the assertions use that folder, the request list and the error
 * log to show what was really fetched or kept.
 */
using System.Text;
using Corvenna.ContentCatalog;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Engine.Tests.Assets;

public sealed class RemoteContentTests : AssetTest
{
    /// <summary>
    /// Six bytes long, the same as "map-v1" and "map-v3". The versions therefore differ by hash and
    /// not by size, and several tests below rely on that.
    /// </summary>
    private const string Map = "map-v2";
    private const string Sound = "sound";

    private static long Size(string text) => Encoding.UTF8.GetByteCount(text);

    /// <summary>Shipped content that the server has a newer version of, taken by a check and an update.</summary>
    private async Task<List<ResourceLocator>> UpdateToPublishedAsync()
    {
        ShipContent(published: true, ("maps/map_1.bytes", "map-v1"));
        PublishContent(("maps/map_1.bytes", Map), ("sounds/bgm.mp3", Sound), ("lua/a.lua", "return 1"));
        var check = AssetSystem.CheckForCatalogUpdates();
        List<string>? ids = null;
        // The result is taken in the callback because the check releases itself when it completes;
        // after settling, its handle is no longer valid.
        check.Completed += op => ids = op.Result;
        await SettleAsync();
        Assert.Equal([Catalog.DefaultId], ids);
        Assert.False(check.IsValid);

        // Keeping the operation from releasing itself lets its result be read after settling.
        var update = AssetSystem.UpdateCatalogs(ids!, autoRelease: false);
        await SettleAsync();
        return update.Result!;
    }

    [Fact]
    public async Task HugeCatalogueSizesAddUpToTheLargestSizeInsteadOfOverflowing()
    {
        ShipContent(published: true, ("maps/map_1.bytes", "map-v1"));
        var published = PublishContent(("maps/map_1.bytes", Map), ("sounds/bgm.mp3", Sound));
        // Two sizes of long.MaxValue - 5 would wrap around to -12 in a plain 64-bit sum. The total
        // asked for below must stop at long.MaxValue instead.
        published.Entries.ForEach(entry => entry.Size = long.MaxValue - 5);
        // The sizes were changed after publishing, so the catalogue is written over the published
        // one and the folder is served again for the check to see them.
        File.WriteAllBytes(Path.Combine(Bed.PublishedFolder, Catalog.FileName), published.ToJson());
        Bed.Server.ServeFolder(Bed.PublishedFolder);
        List<string>? ids = null;
        AssetSystem.CheckForCatalogUpdates().Completed += op => ids = op.Result;
        await SettleAsync();
        AssetSystem.UpdateCatalogs(ids!, autoRelease: false);
        await SettleAsync();

        Assert.Equal(long.MaxValue, AssetSystem.GetDownloadSize(["map_1.bytes", "bgm.mp3"]).Result);
    }

    [Fact]
    public async Task AnUpdateReplacesTheCatalogueAndADownloadCachesExactlyTheMissingFiles()
    {
        var updated = await UpdateToPublishedAsync();

        Assert.Equal(["a.lua", "lua", "map_1.bytes", "maps", "bgm.mp3", "sounds"], Assert.Single(updated).Keys);
        // The updated catalogue takes the place of the shipped one and is not added next to it, so
        // old keys cannot be found through a leftover locator.
        Assert.Same(updated[0], Assert.Single(AssetSystem.ResourceLocators));
        // The map is named twice but counted once, and the label "sounds" stands for bgm.mp3: 6 +
        // 5 = 11 bytes.
        Assert.Equal(Size(Map) + Size(Sound), AssetSystem.GetDownloadSize(["map_1.bytes", "sounds", "map_1.bytes"]).Result);

        var download = AssetSystem.DownloadDependencies(["map_1.bytes", "sounds"], MergeMode.Union);
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Succeeded, download.Status);
        Assert.Equal(1f, download.PercentComplete);
        Assert.Equal(0, AssetSystem.GetDownloadSize(["map_1.bytes", "bgm.mp3"]).Result);
        // The Lua file was not part of the download, so its 8 bytes are still outstanding.
        Assert.Equal(Size("return 1"), AssetSystem.GetDownloadSize(["lua"]).Result);
        Assert.Equal(2, Directory.GetFiles(CachedFilesFolder).Length);
        // Counted before the load, so that an unchanged number afterwards proves the map came from
        // the cache.
        var requests = Server.Requests.Count;
        var map = AssetSystem.LoadAsset<TextAsset>("map_1.bytes");
        await SettleAsync();
        Assert.Equal(Map, map.Result!.Text);
        Assert.Equal(requests, Server.Requests.Count);
    }

    [Fact]
    public async Task TheUpdatedCatalogueIsUsedByLaterStartsOnceItsFilesAreDownloadedUntilTheCacheFolderIsDeleted()
    {
        await UpdateToPublishedAsync();
        AssetSystem.DownloadDependencies(["maps", "sounds"], MergeMode.Union);
        await SettleAsync();

        // One file is still missing: the update does not count for later starts yet.
        AssetSystem.Initialize();
        Assert.DoesNotContain("bgm.mp3", Assert.Single(AssetSystem.ResourceLocators).Keys);

        await UpdateToPublishedAsync();
        // With "lua" included, every file of the updated catalogue is in the cache, which is the
        // condition for the next Initialize to use it.
        AssetSystem.DownloadDependencies(["maps", "sounds", "lua"], MergeMode.Union);
        await SettleAsync();
        AssetSystem.Initialize();
        // The key is known, yet this load fails because an mp3 file is audio and cannot be given
        // as a TextAsset. Asking for object accepts whatever the file's kind produces, here an
        // AudioClip.
        var load = AssetSystem.LoadAsset<TextAsset>("bgm.mp3");
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Failed, load.Status);
        var sound = AssetSystem.LoadAsset<object>("bgm.mp3");
        await SettleAsync();
        Assert.Equal(Sound, Encoding.UTF8.GetString(Assert.IsType<Engine.Audio.AudioClip>(sound.Result).Data));

        // The stored catalogue lies in this folder too, so deleting it takes away both the files
        // and the record of the update, and Initialize falls back to the shipped catalogue.
        Directory.Delete(AssetSystem.CacheFolder, recursive: true);
        AssetSystem.Initialize();
        Assert.DoesNotContain("bgm.mp3", Assert.Single(AssetSystem.ResourceLocators).Keys);
    }

    [Fact]
    public async Task AnUpdateWhoseDownloadFailsLeavesTheNextStartOnTheShippedCatalogue()
    {
        await UpdateToPublishedAsync();
        // The other two files can still be downloaded; one file that fails its hash is enough to
        // fail the operation and keep the update from counting.
        Server.Serve("maps/map_1.bytes", Encoding.UTF8.GetBytes("map-v3"));

        var download = AssetSystem.DownloadDependencies(["maps", "sounds", "lua"], MergeMode.Union);
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Failed, download.Status);

        AssetSystem.Initialize();
        var map = AssetSystem.LoadAsset<TextAsset>("map_1.bytes");
        await SettleAsync();
        Assert.Equal("map-v1", map.Result!.Text);
    }

    [Fact]
    public async Task AStoredCatalogueWhoseFilesAreGoneIsDroppedWithALineNamingItAndTheShippedOneServes()
    {
        await UpdateToPublishedAsync();
        AssetSystem.DownloadDependencies(["maps", "sounds", "lua"], MergeMode.Union);
        await SettleAsync();
        // Removes the files but leaves the stored catalogue, so Initialize meets a catalogue that
        // was complete once and no longer is.
        Directory.Delete(CachedFilesFolder, recursive: true);

        AssetSystem.Initialize();

        var stored = Path.Combine(AssetSystem.CacheFolder, "catalogs", Catalog.DefaultId + ".json");
        Assert.Contains(Log.Warnings, w => w.Contains(stored, StringComparison.Ordinal) && w.Contains("not downloaded", StringComparison.Ordinal));
        Assert.DoesNotContain("bgm.mp3", Assert.Single(AssetSystem.ResourceLocators).Keys);
        // Dropping the catalogue includes deleting its file, so a later start does not come across
        // it again.
        Assert.False(File.Exists(stored));
    }

    [Fact]
    public async Task AFileWhoseHashDoesNotMatchIsRefusedAndNothingIsCached()
    {
        await UpdateToPublishedAsync();
        // As long as the expected map, so the size check lets it through and the hash alone can
        // refuse it.
        Server.Serve("maps/map_1.bytes", Encoding.UTF8.GetBytes("map-v3"));

        var download = AssetSystem.DownloadDependencies(["map_1.bytes"], MergeMode.Union);
        // A load fetches a file that is not cached by itself, so it meets the same bad bytes as
        // the download. Each of the two operations logs its own error, hence the count of 2.
        var load = AssetSystem.LoadAsset<TextAsset>("map_1.bytes");
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Failed, download.Status);
        Assert.Equal(AssetOperationStatus.Failed, load.Status);
        Assert.Contains("does not match its catalogue hash", download.Error, StringComparison.Ordinal);
        Assert.Equal(2, Log.Errors.Count(e => e.Contains("\"map_1.bytes\"", StringComparison.Ordinal)));
        // The cache folder may not have been created at all, which is as good as an empty one.
        Assert.False(Directory.Exists(CachedFilesFolder) && Directory.GetFiles(CachedFilesFolder).Length > 0);
        Assert.Equal(Size(Map), AssetSystem.GetDownloadSize(["map_1.bytes"]).Result);
    }

    [Fact]
    public async Task ADownloadReportsTheShareOfBytesReceived()
    {
        await UpdateToPublishedAsync();
        // The server holds back its answer for the sound, which freezes the download at a known
        // point.
        var held = Server.Hold("sounds/bgm.mp3");

        var download = AssetSystem.DownloadDependencies(["maps", "sounds"], MergeMode.Union);
        // By the time the sound is asked for, the map has been received in full, so the share is 6
        // of 11 bytes, about 0.545.
        await held.Requested;

        Assert.Equal((float)Size(Map) / (Size(Map) + Size(Sound)), download.PercentComplete, 5);
        Assert.False(download.IsDone);
        held.Release();
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, download.Status);
    }

    [Fact]
    public async Task AnUpdateWithCacheCleaningRemovesFilesNoCatalogueListsAnyMore()
    {
        await UpdateToPublishedAsync();
        AssetSystem.DownloadDependencies(["maps", "sounds"], MergeMode.Union);
        await SettleAsync();
        // Changes the map and leaves the sound as published before, so the hash of "map-v2" is the
        // one that drops out of the catalogue.
        PublishContent(("maps/map_1.bytes", "map-v3"));

        var check = AssetSystem.CheckForCatalogUpdates();
        await SettleAsync();
        AssetSystem.UpdateCatalogs([Catalog.DefaultId]);
        await SettleAsync();

        // File names in the cache are content hashes. The sound is still listed and stays, the old
        // map goes, and the new map is not there because an update takes the catalogue without
        // downloading files.
        Assert.Equal([ContentHash.Of(Encoding.UTF8.GetBytes(Sound))], Directory.GetFiles(CachedFilesFolder).Select(Path.GetFileName));
        Assert.Equal(AssetOperationStatus.Succeeded, check.Status);
    }

    [Fact]
    public async Task AnUnchangedPublishedCatalogueListsNothing()
    {
        ShipContent(published: true, ("maps/map_1.bytes", "map-v1"));
        // Serves the very bytes of the shipped catalogue, so the check has nothing newer to find.
        Server.Serve(Catalog.FileName, File.ReadAllBytes(AssetSystem.BuiltInCatalogPath));

        var check = AssetSystem.CheckForCatalogUpdates(autoRelease: false);
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Succeeded, check.Status);
        Assert.Empty(check.Result!);
        // A check needs the catalogue and nothing else, so a single request is made.
        Assert.Equal([Catalog.FileName], Server.Requests);
    }

    [Fact]
    public async Task ACheckFailsWhenThePublishedCatalogueCannotBeFetched()
    {
        ShipContent(published: true, ("maps/map_1.bytes", "map-v1"));
        Server.Fail(Catalog.FileName, 500);

        var check = AssetSystem.CheckForCatalogUpdates(autoRelease: false);
        // An update fetches the catalogue itself and does not lean on an earlier check, so it
        // fails for the same reason.
        var update = AssetSystem.UpdateCatalogs([Catalog.DefaultId]);
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Failed, check.Status);
        Assert.Equal(AssetOperationStatus.Failed, update.Status);
        Assert.All(Log.Errors, e => Assert.Contains("answered 500", e, StringComparison.Ordinal));
        // The shipped catalogue stays in use after the failed update, so its keys can still be
        // found.
        Assert.Contains("map_1.bytes", Assert.Single(AssetSystem.ResourceLocators).Keys);
    }

    /// <summary>
    /// Plain http is for loopback alone, so the first two rows fail on their host. The third has a
    /// loopback host but fails on its scheme.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/catalog.json")]
    [InlineData("http://10.0.0.1/catalog.json")]
    [InlineData("ftp://127.0.0.1/catalog.json")]
    public async Task AnAddressThatIsNeitherHttpsNorLoopbackIsRefusedWithoutARequest(string address)
    {
        WriteFile(ContentFolder, "maps/map_1.bytes", "map-v1");
        // Built in place, with the content folder as its own output, so that the shipped catalogue
        // carries the refused address.
        CatalogBuilder.Build(ContentFolder, ContentFolder, remote: address);

        var check = AssetSystem.CheckForCatalogUpdates(autoRelease: false);
        var load = AssetSystem.LoadContentCatalog(address);
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Failed, check.Status);
        Assert.Equal(AssetOperationStatus.Failed, load.Status);
        Assert.Contains(address, check.Error, StringComparison.Ordinal);
        // The transport records even the requests it refuses, so an empty list means the address
        // was turned down before any request was made.
        Assert.Empty(Transport.Requests);
    }

    /// <summary>
    /// The longer body has 6 + 9 = 15 bytes. With a declared length the excess is known at once and
    /// can be named; without one it shows only when more than 6 bytes have come in, so the message
    /// gives no total.
    /// </summary>
    [Theory]
    [InlineData(true, "sends 15 bytes, more than the 6 expected")]
    [InlineData(false, "sends more than the 6 bytes expected")]
    public async Task AFileLongerThanItsCatalogueSizeIsRefusedAndNothingIsCached(bool lengthDeclared, string error)
    {
        await UpdateToPublishedAsync();
        var longer = Encoding.UTF8.GetBytes(Map + "-and-more");
        if (lengthDeclared)
        {
            Server.Serve("maps/map_1.bytes", longer);
        }
        else
        {
            Server.ServeUndeclared("maps/map_1.bytes", longer);
        }

        var download = AssetSystem.DownloadDependencies(["map_1.bytes"], MergeMode.Union);
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Failed, download.Status);
        Assert.Contains(error, download.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(CachedFilesFolder) && Directory.GetFiles(CachedFilesFolder).Length > 0);
    }

    [Fact]
    public async Task AFileDeclaredAboveTheFileBoundIsRefusedWithALineAndNotRequested()
    {
        ShipContent(published: true, ("maps/map_1.bytes", "map-v1"));
        var published = PublishContent(("maps/map_1.bytes", Map));
        // A size of 2 to the power of 62 still fits in a long, so it is the bound for a single
        // file that refuses it and not an overflow.
        published.Entries.ForEach(entry => entry.Size = 1L << 62);
        Server.Serve(Catalog.FileName, published.ToJson());
        List<string>? ids = null;
        AssetSystem.CheckForCatalogUpdates().Completed += op => ids = op.Result;
        await SettleAsync();
        AssetSystem.UpdateCatalogs(ids!);
        await SettleAsync();
        // Were the file requested after all, the server would send 10 bytes and then stall. The
        // request count taken next shows that it never gets that far.
        Server.ServeStalling("maps/map_1.bytes", new byte[10], 1L << 62);
        var requests = Server.Requests.Count;

        var download = AssetSystem.DownloadDependencies(["map_1.bytes"], MergeMode.Union);
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Failed, download.Status);
        Assert.Contains("more than the " + AssetSystem.MaxFileBytes + " a file may have", download.Error, StringComparison.Ordinal);
        Assert.Single(Log.Errors, e => e.Contains("\"map_1.bytes\"", StringComparison.Ordinal));
        Assert.Equal(requests, Server.Requests.Count);
    }

    [Fact]
    public async Task ABodyThatStallsFailsAfterThirtySecondsOnTheHostsClockWithALineAndLeavesNothingBehind()
    {
        // Time is moved by hand, so the 30 seconds pass without waiting and the limit can be
        // tested to the second.
        var clock = new ManualClock();
        EngineHost.Clock = clock;
        await UpdateToPublishedAsync();
        // Sends 2 of the 6 bytes and then nothing, so the download has begun but cannot finish.
        var stalled = Server.ServeStalling("maps/map_1.bytes", Encoding.UTF8.GetBytes(Map)[..2], Size(Map));

        var download = AssetSystem.DownloadDependencies(["map_1.bytes"], MergeMode.Union);
        await stalled.Requested;

        // The two bytes are the last step before the stall: the clock moves once they are in.
        Assert.True(SpinWait.SpinUntil(() => download.PercentComplete > 0, TimeSpan.FromSeconds(30)));
        // After 29 seconds the download must still be running; one more second reaches 30 exactly,
        // and that already counts as a stall. A frame follows each step because that is when the
        // engine looks at the clock.
        clock.Advance(29);
        EngineHost.Frame(0);
        Assert.False(download.IsDone);

        clock.Advance(1);
        EngineHost.Frame(0);
        await SettleAsync();

        Assert.Equal(AssetOperationStatus.Failed, download.Status);
        Assert.Single(Log.Errors, e => e.Contains("nothing arrived for 30 s", StringComparison.Ordinal));
        Assert.False(Directory.Exists(CachedFilesFolder) && Directory.GetFiles(CachedFilesFolder).Length > 0);
        // The two bytes that did arrive were written to "incoming", and the partial file has to be
        // gone after the failure.
        Assert.Empty(Directory.GetFiles(Path.Combine(AssetSystem.CacheFolder, "incoming")));
    }

    [Fact]
    public async Task AfterClearingTheLocatorsACatalogueLoadsFromAGivenAddress()
    {
        ShipContent(published: false, ("maps/map_1.bytes", "map-v1"));
        PublishContent(("maps/map_1.bytes", Map));

        AssetSystem.Initialize();
        // Without this the shipped catalogue would remain beside the loaded one, and the single
        // locator expected below would not hold.
        AssetSystem.ClearResourceLocators();
        Assert.Empty(AssetSystem.ResourceLocators);
        var catalogue = AssetSystem.LoadContentCatalog(RemoteCatalogAddress);
        await SettleAsync();
        var map = AssetSystem.LoadAsset<TextAsset>("map_1.bytes");
        await SettleAsync();

        Assert.Same(catalogue.Result, Assert.Single(AssetSystem.ResourceLocators));
        Assert.Equal(Map, map.Result!.Text);
        // Emptying the cache makes the map's 6 bytes outstanding again, which shows that the load
        // had taken it from there.
        Assert.True(AssetSystem.ClearCache());
        Assert.Equal(Size(Map), AssetSystem.GetDownloadSize(["map_1.bytes"]).Result);

        var shipped = AssetSystem.LoadContentCatalog(AssetSystem.BuiltInCatalogPath);
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, shipped.Status);
        // The same key now costs nothing, because the files of the shipped catalogue are already
        // on disk and need no download.
        Assert.Equal(0, AssetSystem.GetDownloadSize(["map_1.bytes"]).Result);
    }

    [Fact]
    public async Task ADependencyIsDownloadedWithTheKeyThatNeedsIt()
    {
        ShipContent(published: false, ("maps/map_1.bytes", "map-v1"));
        var catalog = PublishContent(("prefabs/unit.prefab", "{}"), ("sprites/unit.png", "png"));
        // The template "{}" names no picture, so the dependency is entered by hand. Index 0 is the
        // template, as "prefabs" sorts before "sprites", and the changed catalogue must then be
        // served again.
        catalog.Entries[0].Dependencies = ["unit.png"];
        Server.Serve(Catalog.FileName, catalog.ToJson());
        AssetSystem.LoadContentCatalog(RemoteCatalogAddress);
        await SettleAsync();

        // Asking for the template counts its picture as well: 2 + 3 = 5 bytes. After the download
        // the picture's own key has nothing left to fetch.
        Assert.Equal(Size("{}") + Size("png"), AssetSystem.GetDownloadSize(["unit.prefab"]).Result);
        AssetSystem.DownloadDependencies(["unit.prefab"], MergeMode.UseFirst);
        await SettleAsync();
        Assert.Equal(0, AssetSystem.GetDownloadSize(["unit.png"]).Result);
    }
}
