/*
 * Guards against a second start when asset updates report late or repeatedly. The constructor
 * ships the scripts, hides one so that attempts fail, and sets up counters for the game scene and
 * the service client. Each test restores the script at a chosen moment, lets the start succeed,
 * provokes further reports and ends in AssertStartedOnce.
 */
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Client.Tests.Core.Startup;

/// <summary>
/// A start whose first three preload attempts fail (a script is missing) and whose asset updates report more
/// than once: the framework, the game-service client and the game scene still start exactly once.
/// </summary>
public sealed class StartOnceTests : StartupTestBase
{
    private const string Helper = "lua/helper.lua.txt";

    private int gameScenes;

    public StartOnceTests()
    {
        _ = TimerManager.Instance;
        Bed.Ship(published: true, [.. FrameworkScripts, (Helper, "return {}"), (NetManager.DescriptorAsset, "descriptors")]);
        File.Move(HelperFile, HelperFile + ".away");
        SceneLoader.Register("Game", _ => gameScenes++);
        SceneLoader.Register("Start", _ => { });
        SceneLoader.Load("Start");
        Facade.RegisterProxy(new DefaultPlatform());
        // Replaces the Lua network table with a stub whose init function only counts its calls in
        // the global pb_inits.
        Corvenna.Core.Lua.LuaVmSingleton.Env!.DoString("network = { init_network_pb = function() pb_inits = (pb_inits or 0) + 1 end }", "network");
    }

    private string HelperFile => Path.Combine(Bed.ShippedFolder, Helper);

    /// <summary>
    /// The global does not exist until the stub first runs, so a missing value reads as 0.
    /// </summary>
    private static long ServiceInits => Corvenna.Core.Lua.LuaVmSingleton.Env?.GetGlobal("pb_inits") as long? ?? 0;

    [Fact]
    public async Task TheRealAssetUpdateAgainstAFailingServerStartsTheGameOnceAfterThreeFailedAttempts()
    {
        Bed.Server.Fail(Catalog.FileName, 503);
        // Puts the real asset update in place of the recorded one, so its own reports and
        // watchdogs drive the start.
        Facade.RegisterCommand(StartCommand.AssetUpdateNotification, () => new AssetUpdateCommand());

        Facade.SendNotification(RunStart);
        // Long enough for every watchdog of the three asset updates to fire after the fourth attempt succeeded.
        for (var frame = 0; frame < 150; frame++)
        {
            EngineHost.Frame(0.1f);
            await ContentTestBed.SettleAsync();
            // Checked after each frame of 0.1 seconds, so the script is back well within the 1.5
            // seconds before the fourth attempt.
            RestoreHelperAfterThirdFailure();
        }

        Assert.Equal(3, Bed.Server.Requests.Count(r => r == Catalog.FileName));
        AssertStartedOnce();
    }

    [Fact]
    public async Task StaleAndRepeatedReportsSentByHandStartNothingAgain()
    {
        Facade.SendNotification(RunStart);
        for (var failure = 1; failure <= 3; failure++)
        {
            Updates[^1](1f);
            await SettleAsync();
            Assert.Equal(failure, StartCommand.RetryTime);
            // Time is not advanced after the third failure, which leaves room to restore the
            // script before the fourth attempt.
            if (failure < 3)
            {
                Advance(1.5);
                await SettleAsync();
            }
        }

        Assert.Equal(3, Updates.Count);
        File.Move(HelperFile + ".away", HelperFile);
        Advance(1.5);
        await SettleAsync();
        Assert.Equal(1, FrameworkStarts);

        // Replays all three callbacks twice: two belong to abandoned attempts and the last to the
        // update before the successful one.
        foreach (var report in Updates)
        {
            report(1f);
            report(1f);
        }

        await SettleAsync();
        Advance(1);
        await SettleAsync();
        AssertStartedOnce();
        Assert.Equal(3, StartCommand.RetryTime);
    }

    [Fact]
    public async Task OnlyTheLatestUpdatesReportGoesOnWhileItsAttemptRuns()
    {
        // Restored before the start, so the first attempt succeeds and the repeated report meets a
        // road already under way.
        File.Move(HelperFile + ".away", HelperFile);
        Facade.SendNotification(RunStart);
        Updates[0](1f);
        await SettleAsync();
        Updates[0](1f);
        await SettleAsync();
        Advance(1);
        await SettleAsync();

        AssertStartedOnce();
        Assert.Single(Updates);
    }

    private void RestoreHelperAfterThirdFailure()
    {
        // The file check makes this harmless on later frames, when RetryTime is still 3 but the
        // script has already been moved back.
        if (StartCommand.RetryTime == 3 && File.Exists(HelperFile + ".away"))
        {
            File.Move(HelperFile + ".away", HelperFile);
        }
    }

    /// <summary>
    /// Counts four separate stages, so a repeat in any one of them shows even if the others ran
    /// once.
    /// </summary>
    private void AssertStartedOnce()
    {
        Assert.Equal(1, FrameworkStarts);
        Assert.Equal(1, ServiceInits);
        Assert.Equal(1, gameScenes);
        Assert.Equal(1, BattleManager.Instance.Starts);
    }
}
