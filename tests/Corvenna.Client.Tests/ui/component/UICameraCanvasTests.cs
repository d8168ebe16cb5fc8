/*
 * Checks that UICameraCanvas makes a panel's canvas draw through the screen manager's UI camera
 * and keeps its scaler in step with the screen. One test wakes the panel before or after the
 * manager exists; the other replaces the scaler and resizes the screen, with frames in between for
 * the component to react.
 */
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Component;

public sealed class UICameraCanvasTests : ScreenTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APanelDrawsThroughTheUICameraWhetherOrNotAScreenHasOpenedBeforeIt(bool screensFirst)
    {
        // A scene's canvases wake before its controller opens the first screen and brings the screen manager up.
        if (screensFirst)
        {
            Assert.NotNull(Manager.GetUICamera());
        }
        else
        {
            // This branch must not touch Manager earlier, since the panel has to wake while no
            // manager exists.
            Assert.False(GameUIManager.HasInstance);
        }

        var panel = new GameObject("PreBattle");
        // The panel stays inactive while it is built, so the canvas is already in place when
        // UICameraCanvas wakes.
        panel.SetActive(false);
        var canvas = panel.AddComponent<Canvas>();
        panel.AddComponent<UICameraCanvas>();
        panel.SetActive(true);

        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.NotNull(canvas.WorldCamera);
        Assert.Same(Manager.GetUICamera(), canvas.WorldCamera);
    }

    [Fact]
    public void AScalerPutInPlaceOfThePanelsOwnTakesTheScreensScaleAndFollowsAResize()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Assert.NotNull(Manager.GetUICamera());
        var panel = new GameObject("BattleHud");
        panel.AddComponent<Canvas>();
        panel.AddComponent<CanvasScaler>();
        panel.AddComponent<UICameraCanvas>();
        EngineHost.Frame(0f);
        // 1280 by 720 against 1920 by 1080 gives two thirds in both directions.
        Assert.Equal(2f / 3f, panel.GetComponent<CanvasScaler>()!.ScaleFactor, 4);

        EngineObject.Destroy(panel.GetComponent<CanvasScaler>());
        // Destroy is not immediate, so a frame passes before the new scaler is added.
        EngineHost.Frame(0f);
        var replaced = panel.AddComponent<CanvasScaler>();
        EngineHost.Frame(0f);
        Assert.Equal(2f / 3f, replaced.ScaleFactor, 4);

        Screen.Width = 1600;
        Screen.Height = 900;
        EngineHost.Frame(0f);
        EngineHost.Frame(0f);
        Assert.Equal(900f / 1080f, replaced.ScaleFactor, 4);
    }
}
