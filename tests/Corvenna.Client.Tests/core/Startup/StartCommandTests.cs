/*
 * Drives StartCommand through its attempts: an asset update reports progress, a report of one
 * loads the Lua scripts, and then the framework starts or a retry is scheduled. Updates collects
 * the report callback of each asset update requested, so a test plays the updater by calling it.
 * Advance moves engine time for the retry delay, and SettleAsync lets loads finish before the
 * asserts. StartCommand.RetryTime counts the failed attempts.
 */
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Sdk;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Client.Tests.Core.Channel;

namespace Corvenna.Client.Tests.Core.Startup;

public sealed class StartCommandTests : StartupTestBase
{
    /// <summary>
    /// The one script that tests remove to make an attempt fail while the framework scripts stay in
    /// place.
    /// </summary>
    private const string Helper = "lua/helper.lua.txt";

    private readonly RecordingChannelSdk sdk = new();

    public StartCommandTests() => ChannelSdk.Current = sdk;

    private string HelperFile => Path.Combine(Bed.ShippedFolder, Helper);

    [Fact]
    public async Task OnlyAReportOfOneGoesOnAndTwoReportsRunTheGoOnStepOnce()
    {
        Bed.Ship(false, [.. FrameworkScripts, (Helper, "return {}")]);
        Facade.SendNotification(RunStart);
        var report = Assert.Single(Updates);

        // Neither unfinished progress nor a negative report may go on, so the SDK is not called
        // and no script is cached.
        report(0.99f);
        report(-1f);
        await SettleAsync();
        Assert.Empty(sdk.Calls);
        Assert.Null(Entry.GetLuaCache("root.lua.txt"));

        // The first full report comes from another thread. Join makes sure it has been delivered
        // before the second one, so the order is fixed.
        var other = new Thread(() => report(1f));
        other.Start();
        other.Join();
        report(1f);
        await SettleAsync();

        Assert.Equal(["Init"], sdk.Calls);
        Assert.NotNull(Entry.GetLuaCache("root.lua.txt"));
        Assert.NotNull(Entry.GetLuaCache("lua-typesys/TypeSystemHeader.lua.txt"));
        Assert.Equal(1, FrameworkStarts);
        Assert.Equal(0, StartCommand.RetryTime);
    }

    /// <summary>
    /// Both portrait orientations become LandscapeLeft, while a screen already in landscape keeps
    /// its side.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, ScreenOrientation.LandscapeLeft)]
    [InlineData(ScreenOrientation.LandscapeRight, ScreenOrientation.LandscapeRight)]
    public void TheStartTurnsAPortraitScreenToLandscapeAndForbidsTurningBack(ScreenOrientation before, ScreenOrientation after)
    {
        Screen.Orientation = before;

        Facade.SendNotification(RunStart);

        Assert.Equal(after, Screen.Orientation);
        Assert.False(Screen.AutorotateToPortrait);
        Assert.False(Screen.AutorotateToPortraitUpsideDown);
        Assert.Single(Updates);
    }

    [Fact]
    public async Task OneFailingScriptOfThreeRetriesAfterOneAndAHalfSecondsWithFreshContentAndTheSecondAttemptRunsTheRoad()
    {
        Bed.Ship(false, [.. FrameworkScripts, (Helper, "return {}")]);
        // Moved after shipping, so the catalogue still lists the script but its file cannot be
        // read. That fails the load without changing the script count.
        File.Move(HelperFile, HelperFile + ".away");
        var gameScene = 0;
        SceneLoader.Register("Game", _ => gameScene++);
        SceneLoader.Register("Start", _ => { });
        SceneLoader.Load("Start");
        Facade.RegisterProxy(new DefaultPlatform());
        var logins = new NotificationRecorder(Corvenna.Core.Platform.LoginSuccessNotification);
        Facade.RegisterMediator(logins);
        var downloaded = Path.Combine(AssetSystem.CacheFolder, "files", "old.bytes");
        ContentTestBed.WriteFile(Path.GetDirectoryName(downloaded)!, "old.bytes", "stale");

        Facade.SendNotification(RunStart);
        Updates[0](1f);
        await SettleAsync();
        Assert.Equal(1, StartCommand.RetryTime);
        Assert.Equal(0, FrameworkStarts);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("helper.lua.txt did not load", StringComparison.Ordinal));

        // 1.4 seconds is just short of the delay, so there is no second update yet; the next 0.1
        // completes 1.5 and starts it.
        Advance(1.4);
        Assert.Single(Updates);
        Assert.True(File.Exists(downloaded));
        Advance(0.1);
        Assert.Equal(2, Updates.Count);
        Assert.False(Directory.Exists(AssetSystem.CacheFolder));

        // Restored before the second report, since that report is what loads the scripts again.
        File.Move(HelperFile + ".away", HelperFile);
        Updates[1](1f);
        await SettleAsync();
        Assert.Equal(1, FrameworkStarts);
        Assert.Equal("return {}", System.Text.Encoding.UTF8.GetString(Entry.GetLuaCache("helper.lua.txt")!));
        Assert.Equal(1, gameScene);
        Assert.Equal(1, BattleManager.Instance.Starts);
        // The start scene outlives the loading of the game scene. Only after another half second
        // is it removed and the login sent.
        Assert.NotNull(SceneLoader.GetSceneByName("Start"));
        Assert.Empty(logins.Received);

        Advance(0.5);
        await SettleAsync();
        Assert.Null(SceneLoader.GetSceneByName("Start"));
        Assert.Equal("Game", SceneLoader.ActiveScene.Name);
        Assert.Single(logins.Received);
        Assert.True(EngineObject.IsLive(Entry));
        // The SDK is initialised once per attempt, the failed one included.
        Assert.Equal(["Init", "Init"], sdk.Calls);
    }

    [Fact]
    public async Task TheThirdFailureLoadsTheFallbackCatalogueAndEveryLaterOneTheShippedCatalogue()
    {
        Bed.Ship(false, [.. FrameworkScripts, (Helper, "return {}")]);
        File.Delete(HelperFile);
        Bed.Publish(("lua/remote.lua.txt", "return {}"));
        Bed.Server.Serve(StartCommand.FallbackCatalogPath.TrimStart('/'), File.ReadAllBytes(Path.Combine(Bed.PublishedFolder, Engine.Assets.ContentCatalog.FileName)));
        // The fallback catalogue itself can be fetched, but the script it lists answers 404, so
        // the attempt that uses it fails as well.
        Bed.Server.Fail("lua/remote.lua.txt", 404);
        StartCommand.FallbackCatalogServer = Bed.Server.BaseAddress;
        Facade.SendNotification(RunStart);

        // The first two failures each lead to a fresh asset update after 1.5 seconds, which brings
        // the number of updates to two and then three.
        for (var failure = 1; failure <= 2; failure++)
        {
            Updates[^1](1f);
            await SettleAsync();
            Assert.Equal(failure, StartCommand.RetryTime);
            Advance(1.5);
            await SettleAsync();
            Assert.Equal(failure + 1, Updates.Count);
        }

        // The third failure switches catalogues at once, before the delay has passed: the script
        // locations already point to the server.
        Updates[^1](1f);
        await SettleAsync();
        Assert.Equal(3, StartCommand.RetryTime);
        Assert.Contains(StartCommand.FallbackCatalogPath.TrimStart('/'), Bed.Server.Requests);
        Assert.All(ScriptLocations(), l => Assert.StartsWith(Bed.Server.BaseAddress.AbsoluteUri, l, StringComparison.Ordinal));

        // From here on the delay alone leads to the next attempt, with no report needed. The
        // fallback's script fails as the fourth attempt, and the shipped catalogue takes its
        // place.
        Advance(1.5);
        await SettleAsync();
        Assert.Equal(4, StartCommand.RetryTime);
        Assert.All(ScriptLocations(), l => Assert.StartsWith(Bed.ShippedFolder, l, StringComparison.Ordinal));

        Advance(1.5);
        await SettleAsync();
        Assert.Equal(5, StartCommand.RetryTime);
        Assert.All(ScriptLocations(), l => Assert.StartsWith(Bed.ShippedFolder, l, StringComparison.Ordinal));
        // Still three, because attempts after the third failure skip the asset update.
        Assert.Equal(3, Updates.Count);
        Assert.Equal(0, FrameworkStarts);
    }

    [Fact]
    public async Task ALabelWithoutScriptsIsAFailedAttempt()
    {
        // Ships a map and no script, so the label finds nothing; an empty result must count as a
        // failure, not as a completed load.
        Bed.Ship(false, ("maps/map_1.bytes", "map"));
        Facade.SendNotification(RunStart);

        Updates[0](1f);
        await SettleAsync();

        Assert.Equal(1, StartCommand.RetryTime);
        Assert.Contains(Log.Lines, l => l.Message.Contains("holds no script", StringComparison.Ordinal));
    }

    /// <summary>
    /// Where the current catalogues would load the scripts from: a server address for the fallback,
    /// a path in the shipped folder otherwise.
    /// </summary>
    private static List<string> ScriptLocations() =>
        AssetSystem.ResourceLocators.SelectMany(l => l.Locations).Where(l => l.Labels.Contains(StartCommand.ScriptLabel)).Select(l => l.InternalId).ToList();
}
