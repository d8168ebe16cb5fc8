/*
 * Runs AssetUpdateCommand against a test bed that ships content and serves a published version
 * whose files can be held back, failed or altered. Each test prepares the content, calls Run, lets
 * the background work settle with SettleAsync and then pumps EngineHost frames, because the
 * watchdog and the report after a finished download come only with a frame. RecordingUpdate writes
 * what the start screen would show into shown, and the callback passed as the notification body
 * writes into reports, where a failed download or marker write gives -1.
 */
using System.Globalization;
using System.Text;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Mvc;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Client.Tests.Core;

public sealed class AssetUpdateCommandTests : ContentTestBase
{
    private const string CheckText = "text:验证资源版本";
    private const string Script = "return 1";
    private const string Map = "map-v2";
    private const string Sound = "sound";

    private readonly List<float> reports = [];
    private readonly List<string> shown = [];

    public AssetUpdateCommandTests()
    {
        // The program makes the data folder before anything runs.
        Directory.CreateDirectory(Application.PersistentDataPath);
        // Both singletons are touched only for the effect of reading Instance, before the first
        // frame is pumped; the values are dropped.
        _ = TimerManager.Instance;
        _ = ActionPoolManager.Instance;
    }

    private static string Marker => Path.Combine(Application.PersistentDataPath, AssetUpdateCommand.MarkerFileName);

    /// <summary>
    /// Counts UTF-8 bytes, not characters, so the result compares with download sizes: 8 for
    /// Script, 6 for Map and 5 for Sound.
    /// </summary>
    private static long Size(string text) => Encoding.UTF8.GetByteCount(text);

    /// <summary>
    /// Passes time in frames of half a second, so 4.5 gives nine frames. Use multiples of 0.5:
    /// other values are rounded to a whole number of frames, and 0.25 gives none.
    /// </summary>
    private static void Advance(float seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / 0.5f); i++)
        {
            EngineHost.Frame(0.5f);
        }
    }

    /// <summary>
    /// Sums over the keys of all locators, so a missing file counts whichever key leads to it; 0
    /// means nothing is left to fetch.
    /// </summary>
    private static long StillToDownload() => AssetSystem.GetDownloadSize(AssetSystem.ResourceLocators.SelectMany(l => l.Keys)).Result;

    /// <summary>
    /// Each run gets a new command, so only files on disk and the asset system carry over from one
    /// run to the next, while both runs append to the same shown list.
    /// </summary>
    private void Run(object? body) => new RecordingUpdate(shown).Execute(new Notification("ASSET_UPDATE", body));

    /// <summary>
    /// The cast fixes the delegate type before it becomes an object; a body of another type makes
    /// the command stop.
    /// </summary>
    private void Run() => Run((Action<float>)reports.Add);

    /// <summary>Shipped content with a newer published version of three files.</summary>
    private void PublishNewerContent()
    {
        // Only the map is shipped, in its older text, so all three published files must be
        // fetched: 8 + 6 + 5 = 19 bytes.
        Bed.Ship(published: true, ("maps/map_1.bytes", "map-v1"));
        Bed.Publish(("lua/a.lua", Script), ("maps/map_1.bytes", Map), ("sounds/bgm.mp3", Sound));
    }

    [Fact]
    public async Task WithoutUpdatesTheCheckTextShowsAndOneReportFollowsTheCheck()
    {
        Bed.Ship(published: false, ("lua/a.lua", Script));

        Run();
        Assert.Equal(["slider", CheckText], shown);
        await ContentTestBed.SettleAsync();
        Assert.Equal([1f], reports);

        // The watchdog's time passes after the report has come, which shows that a check that
        // ended normally is not reported twice.
        Advance(AssetUpdateCommand.WatchdogSeconds);
        Assert.Equal([1f], reports);
        Assert.False(File.Exists(Marker));
    }

    [Fact]
    public async Task AFailedCheckReportsAtOnceAndTheWatchdogAgainAfterFiveSeconds()
    {
        Bed.Ship(published: true, ("lua/a.lua", Script));
        Bed.Server.Fail(Catalog.FileName, 500);

        Run();
        await ContentTestBed.SettleAsync();
        Assert.Equal([1f], reports);

        // Nine half-second frames stop just short of the limit and the next one reaches it; the
        // ten seconds after that show that the watchdog fires only once.
        Advance(4.5f);
        Assert.Equal([1f], reports);
        Advance(0.5f);
        Assert.Equal([1f, 1f], reports);
        Advance(10);
        Assert.Equal([1f, 1f], reports);
    }

    [Fact]
    public async Task ACheckSlowerThanFiveSecondsIsReportedAtFiveAndTheLaterOutcomeReachesNoCallback()
    {
        PublishNewerContent();
        var check = Bed.Server.Hold(Catalog.FileName);

        Run();
        // Waiting for the request itself makes sure the check is really under way before time
        // moves, otherwise the watchdog could fire before the catalogue was asked for.
        await ContentTestBed.SettleAsync(check.Requested);
        Advance(AssetUpdateCommand.WatchdogSeconds);
        Assert.Equal([1f], reports);

        // The held check now succeeds and the download runs to its end on screen, but the callback
        // was already used up by the watchdog, so reports must not grow.
        check.Release();
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);

        Assert.Equal([1f], reports);
        Assert.Equal("text:验证成功", shown[^2]);
        Assert.Equal("bar:1", shown[^1]);
        Assert.False(File.Exists(Marker));
    }

    [Fact]
    public async Task AFreshDownloadShowsItsSizeAndProgressAndFetchesEveryKeysFiles()
    {
        PublishNewerContent();
        // Holding the last file freezes the download with the other two finished, which gives a
        // fixed progress value to check.
        var sound = Bed.Server.Hold("sounds/bgm.mp3");

        Run();
        await ContentTestBed.SettleAsync(sound.Requested);

        Assert.Equal(["slider", CheckText, "text:need loading...0.00M", "bar:0"], shown);
        // The marker exists while the download runs and lists the keys one per line, here the file
        // name and then the folder name of each file.
        Assert.Equal("a.lua\nlua\nmap_1.bytes\nmaps\nbgm.mp3\nsounds", File.ReadAllText(Marker));
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);
        // Two frames of 0.02 seconds are not enough for a progress update; the third brings the
        // bar and the percentage together.
        Assert.Equal(4, shown.Count);
        EngineHost.Frame(0.02f);
        // 14 of 19 bytes have arrived, so the bar shows about 0.7368 and the text 73.6842%.
        var share = (float)(Size(Script) + Size(Map)) / (Size(Script) + Size(Map) + Size(Sound));
        Assert.Equal(
            ["bar:" + share.ToString(CultureInfo.InvariantCulture), "text:" + (share * 100).ToString("F4", CultureInfo.InvariantCulture) + "%"],
            shown[4..]);

        sound.Release();
        await ContentTestBed.SettleAsync();
        Assert.Equal("text:验证成功", shown[^1]);
        Assert.False(File.Exists(Marker));
        // The success text and the removal of the marker come before the callback, which waits for
        // the next frame along with the full bar.
        Assert.Empty(reports);
        EngineHost.Frame(0);

        Assert.Equal([1f], reports);
        Assert.Equal("bar:1", shown[^1]);
        Assert.Equal(0, StillToDownload());
    }

    [Fact]
    public async Task AFileThatFailsItsHashFailsTheDownloadAndTheNextStartUpdatesAgainFromTheShippedCatalogue()
    {
        PublishNewerContent();
        // "noise" is as long as "sound", 5 bytes each, so a size comparison could not tell them
        // apart and only the hash can.
        Bed.Server.Serve("sounds/bgm.mp3", Encoding.UTF8.GetBytes("noise"));

        Run();
        await ContentTestBed.SettleAsync();

        Assert.Equal([-1f], reports);
        Assert.Equal("text:资源加载错误，请重新启动", shown[^1]);
        Assert.True(File.Exists(Marker));
        // The two good files stay on disk after the failure, so only the 5 bytes of the sound are
        // still missing and the second run below announces just that size.
        Assert.Equal(Size(Sound), StillToDownload());
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("does not match its catalogue hash", StringComparison.Ordinal));

        Bed.Server.Serve("sounds/bgm.mp3", Encoding.UTF8.GetBytes(Sound));
        reports.Clear();
        shown.Clear();
        Run();
        await ContentTestBed.SettleAsync();

        // The failed update did not count: the start is on the shipped catalogue, which has nothing missing.
        Assert.Equal(["slider", CheckText, "text:" + AssetUpdateCommand.NeedLoadingText(Size(Sound)), "bar:0", "text:验证成功"], shown);
        Assert.False(File.Exists(Marker));
        Assert.Empty(reports);
        EngineHost.Frame(0);
        Assert.Equal([1f], reports);
        Assert.Equal(0, StillToDownload());
    }

    [Fact]
    public async Task ASecondFailingUpdateShowsTheDownloadErrorAgainAndKeepsTheMarker()
    {
        PublishNewerContent();
        Bed.Server.Fail("sounds/bgm.mp3", 404);
        Run();
        await ContentTestBed.SettleAsync();
        // The first failure's report is dropped so that the -1 below can only come from the second
        // run.
        reports.Clear();

        Run();
        await ContentTestBed.SettleAsync();

        Assert.Equal([-1f], reports);
        Assert.Equal("text:资源加载错误，请重新启动", shown[^1]);
        Assert.True(File.Exists(Marker));
    }

    [Fact]
    public async Task AMarkerWithEverythingPresentChangesNothingAndStays()
    {
        Bed.Ship(published: false, ("lua/a.lua", Script));
        Directory.CreateDirectory(Application.PersistentDataPath);
        // This marker is left from an earlier start. With nothing to fetch, the run reports
        // success without a download, and the file is neither rewritten nor deleted.
        File.WriteAllText(Marker, "a.lua");

        Run();
        await ContentTestBed.SettleAsync();

        Assert.Equal([1f], reports);
        Assert.Equal(["slider", CheckText], shown);
        Assert.True(File.Exists(Marker));
    }

    [Fact]
    public async Task AFailedMarkerWriteEndsTheUpdateWithTheFailureReport()
    {
        PublishNewerContent();
        // A folder at the marker's path makes writing the file fail without depending on access
        // rights.
        Directory.CreateDirectory(Marker);

        Run();
        await ContentTestBed.SettleAsync();
        Advance(AssetUpdateCommand.WatchdogSeconds);

        Assert.Equal([-1f], reports);
        Assert.Contains(Log.Lines, l => l.Message.Contains("The asset update stopped", StringComparison.Ordinal));
    }

    [Fact]
    public async Task HugeCatalogueSizesAddUpWithoutOverflowAndTheUpdateStillReports()
    {
        PublishNewerContent();
        var published = Path.Combine(Bed.PublishedFolder, Catalog.FileName);
        var catalog = Catalog.FromJson(File.ReadAllBytes(published));
        // Two entries of 2^62 already add up to 2^63, one more than a long can hold, so the sum
        // has to stop at long.MaxValue instead of turning negative.
        catalog.Entries.ForEach(entry => entry.Size = 1L << 62);
        File.WriteAllBytes(published, catalog.ToJson());
        // Served again because the catalogue was changed after publishing.
        Bed.Server.ServeFolder(Bed.PublishedFolder);

        Run();
        await ContentTestBed.SettleAsync();
        Advance(AssetUpdateCommand.WatchdogSeconds);

        Assert.Equal("text:" + AssetUpdateCommand.NeedLoadingText(long.MaxValue), shown[2]);
        Assert.Single(reports);
    }

    [Fact]
    public async Task ABodyThatIsNotAFloatCallbackEndsTheUpdateAndAnEmptyBodyRunsIt()
    {
        Bed.Ship(published: false, ("lua/a.lua", Script));

        Run("not a callback");
        Run(null);
        await ContentTestBed.SettleAsync();
        Advance(AssetUpdateCommand.WatchdogSeconds);

        Assert.Empty(reports);
        // Both runs show the slider and the check text, so a wrong body stops the update only
        // after these; the single log line shows that the null body is accepted.
        Assert.Equal(["slider", CheckText, "slider", CheckText], shown);
        Assert.Single(Log.Lines, l => l.Message.Contains("The asset update stopped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "{\"entries\": null}")]
    [InlineData(false, "{\"entries\": null}")]
    public async Task AMalformedShippedOrPublishedCatalogueStillEndsInOneReport(bool shipped, string catalogue)
    {
        Bed.Ship(published: true, ("lua/a.lua", Script));
        if (shipped)
        {
            ContentTestBed.WriteFile(Bed.ShippedFolder, Catalog.FileName, catalogue);
        }
        else
        {
            Bed.Server.Serve(Catalog.FileName, Encoding.UTF8.GetBytes(catalogue));
        }

        Run();
        await ContentTestBed.SettleAsync();
        // Twice the watchdog's time leaves room for a second report, which must not come even
        // though the catalogue could not be read.
        Advance(AssetUpdateCommand.WatchdogSeconds * 2);

        Assert.Equal([1f], reports);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("Content catalogue", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("The asset update stopped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sizes are cut down, not rounded: 1,048,575 bytes is one short of a mebibyte and shows 0, and
    /// 13,316,915 is about 12.7 mebibytes and shows 12.
    /// </summary>
    [Theory]
    [InlineData(0, "need loading...0.00M")]
    [InlineData((1 << 20) - 1, "need loading...0.00M")]
    [InlineData(1 << 20, "need loading...1.00M")]
    [InlineData(13_316_915, "need loading...12.00M")]
    public void TheSizeShowsInWholeMebibytes(long size, string text) => Assert.Equal(text, AssetUpdateCommand.NeedLoadingText(size));

    /// <summary>Records what the update shows on the start screen.</summary>
    private sealed class RecordingUpdate(List<string> shown) : AssetUpdateCommand
    {
        /// <summary>
        /// The prefixes let three kinds of output share one list, so tests can check their order
        /// against each other.
        /// </summary>
        protected override void ShowSlider() => shown.Add("slider");

        protected override void SetProgerss(float value) => shown.Add("bar:" + value.ToString(CultureInfo.InvariantCulture));

        protected override void SetText(string text) => shown.Add("text:" + text);
    }
}
