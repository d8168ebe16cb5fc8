/*
 * Opens the loading panel from a prefab described in JSON and steps the engine clock by hand to
 * check when loading completes, times out or is aborted. OpenAsync returns the panel with no
 * loading time spent, and Frames then advances it in fixed steps. Outcomes are read from the
 * notifications the recorder caught, from the bar and from whether the manager still holds the
 * LoadingView. Readiness is simulated by sending the notification the panel waits for.
 */
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Battle.View.Screens;

public sealed class LoadingViewPanelTests : ScreenTestBase
{
    private readonly NotificationRecorder sent = new("EXIT_BATTLE", "LoadingComplete");

    public LoadingViewPanelTests()
    {
        // The tests read isGameBegin from gameListenerEntity, so the listener has to exist before
        // a panel opens.
        Contexts.sharedInstance.battle.ReplaceGameListener(true);
        AppFacade.GetInstance().RegisterMediator(sent);
    }

    /// <summary>
    /// The child names equal the panel members the tests read, such as _bar and _tipText, so
    /// renaming one side means renaming the other.
    /// </summary>
    private static string Panel => """
        { "name": "LoadingPanel",
          "components": [ { "type": "RectTransform" }, { "type": "Corvenna.Battle.View.LoadingViewPanel", "LuaFilePath": "screens/recorder" } ],
          "children": [
            { "name": "_bar", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
            { "name": "_progressText", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
            { "name": "_tipText", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
            { "name": "_tipImage", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] } ] }
        """;

    private string[] Sent => [.. sent.Received.Select(n => n.Name)];

    [Fact]
    public async Task WithoutReadinessTheBarSettlesAtTheWaitTargetShowingThePercentAndTheBattleIsLeftAfterEighteenSeconds()
    {
        var panel = await OpenAsync();

        // This runs 179 frames and stops just short of the limit; the 0.2 s frame below brings the
        // total to 18.1 s and triggers the exit.
        Frames(17.9f, 0.1f);

        Assert.Equal(0.95f, panel._bar!.FillAmount, 4);
        Assert.Equal("95.0 %", panel._progressText!.Value);
        Assert.Empty(Sent);
        Assert.False(panel._tipImage!.GameObject.ActiveSelf);

        EngineHost.Frame(0.2f);

        Assert.Equal(["EXIT_BATTLE"], Sent);
        Assert.Null(Manager.GetUI<LoadingView>());
    }

    [Fact]
    public async Task ReadinessAfterFiveSecondsCompletesInOneFrame()
    {
        var panel = await OpenAsync();
        // By 5.5 s the early phase is over, so the bar jumps to 1 in the next frame instead of
        // easing there as it does after early readiness.
        Frames(5.5f, 0.1f);

        AppFacade.GetInstance().SendNotification("GameReady");
        EngineHost.Frame(0.1f);

        Assert.Equal(1f, panel._bar!.FillAmount);
        Assert.Equal(["LoadingComplete"], Sent);
        Assert.Null(Manager.GetUI<LoadingView>());
        Assert.Equal(GameUIManager.BattleCullingMask | GameUIManager.CardPreviewMask, Manager.UICamera!.CullingMask);
        Assert.True(Contexts.sharedInstance.battle.gameListenerEntity!.isGameBegin);
    }

    [Fact]
    public async Task EarlyReadinessEasesTheBarUpAndCompletesInTheFrameItReachesNinetyNine()
    {
        var panel = await OpenAsync();
        EngineHost.Frame(0.1f);
        AppFacade.GetInstance().SendNotification("GameReady");

        var last = panel._bar!.FillAmount;
        var frames = 0;
        // The cap of 200 frames keeps a panel that never closes from hanging the test; frames
        // would then end at 201 and fail the range check.
        while (Manager.GetUI<LoadingView>() is not null && frames++ < 200)
        {
            EngineHost.Frame(0.1f);
            // The completing frame takes the bar to 0.99 or more and sends LoadingComplete, so it
            // must leave the loop before the checks that hold only for the frames in between.
            if (Manager.GetUI<LoadingView>() is null)
            {
                break;
            }

            Assert.True(panel._bar.FillAmount > last, "the bar eases upward");
            Assert.True(panel._bar.FillAmount < 0.99f);
            Assert.Empty(Sent);
            last = panel._bar.FillAmount;
        }

        // At least two frames means that early readiness does not complete at once; sixty frames
        // of 0.1 s allow it six seconds.
        Assert.InRange(frames, 2, 60);
        Assert.True(panel._bar.FillAmount >= 0.99f);
        Assert.Equal("等待对手载入..", panel._progressText!.Value);
        Assert.Equal(["LoadingComplete"], Sent);
    }

    [Fact]
    public async Task FramesInWhichNoTimePassesLeaveTheBarWhereItWas()
    {
        var panel = await OpenAsync();
        AppFacade.GetInstance().SendNotification("GameReady");
        Frames(1f, 0.1f);
        var held = panel._bar!.FillAmount;

        for (var frame = 0; frame < 20; frame++)
        {
            // The target is already released and the bar is still on its way, so easing by a fixed
            // amount per frame instead of by elapsed time would move it here.
            EngineHost.Frame(0);
        }

        Assert.Equal(held, panel._bar.FillAmount);
        Assert.Empty(Sent);
    }

    [Theory]
    [InlineData("EXIT_BATTLE")]
    [InlineData("BATTLE_COUNT_DOWN")]
    [InlineData("BATTLE_PLAYING")]
    public async Task AnyOtherOfItsNotificationsReleasesTheBarAndBeginsTheGame(string name)
    {
        var panel = await OpenAsync();

        // No frame follows, so the target and the game start must change while the notification is
        // being handled. The recorder also hears the EXIT_BATTLE case sent here, which is why Sent
        // proves nothing in this test.
        AppFacade.GetInstance().SendNotification(name);

        Assert.Equal(1f, panel._targetPercent);
        Assert.True(Contexts.sharedInstance.battle.gameListenerEntity!.isGameBegin);
    }

    [Fact]
    public async Task AGameOverAbortsTheLoadingAndClosesTheVersusPanel()
    {
        Prepare(("VSPanel.prefab", Template("VSPanel")));
        Manager.OpenUI(GameUIManager.VsPanelKey, null);
        await OpenAsync();

        AppFacade.GetInstance().SendNotification("BATTLE_GAME_OVER");
        // The frame has zero length, so the EXIT_BATTLE below cannot come from the eighteen-second
        // limit.
        EngineHost.Frame(0);

        Assert.Equal(["EXIT_BATTLE"], Sent);
        Assert.Null(Manager.GetUI<LoadingView>());
        Assert.DoesNotContain(Manager.OpenScreens, s => s.uiName == GameUIManager.VsPanelKey);
        Assert.Null(AppFacade.GetInstance().RetrieveMediator(LoadingMediator.NAME));
    }

    [Fact]
    public async Task TheTipIsOneOfTheFiveTipKeys()
    {
        for (var i = 0; i < 30; i++)
        {
            var panel = await OpenAsync();

            Assert.Matches("^tips_00[1-5]$", panel._tipText!.Value);
            // Closing the panel makes the next round open a new one, so that thirty openings
            // sample the choice of tip.
            Manager.CloseUI(typeof(LoadingView));
        }
    }

    private async Task<LoadingViewPanel> OpenAsync()
    {
        Prepare(("LoadingPanel.prefab", Panel));
        var screen = Manager.OpenUI(typeof(LoadingView), null)!;
        await SettleAsync();
        // The controller is read only after the load has settled. The frame takes zero seconds so
        // that the waiting times in the tests count from 0.
        EngineHost.Frame(0);
        return (LoadingViewPanel)screen.CtrlBase!;
    }

    /// <summary>Frames of <paramref name="step"/> seconds until <paramref name="seconds"/> have passed.</summary>
    private static void Frames(float seconds, float step)
    {
        // Half a step of margin absorbs the rounding in the summed t: for 5.5 s in steps of 0.1
        // the loop runs while t is below 5.45, which gives 55 frames.
        for (var t = 0f; t < seconds - (step / 2); t += step)
        {
            EngineHost.Frame(step);
        }
    }
}
