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
            Assert.False(GameUIManager.HasInstance);
        }

        var panel = new GameObject("PreBattle");
        panel.SetActive(false);
        var canvas = panel.AddComponent<Canvas>();
        panel.AddComponent<UICameraCanvas>();
        panel.SetActive(true);

        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.NotNull(canvas.WorldCamera);
        Assert.Same(Manager.GetUICamera(), canvas.WorldCamera);
    }
}
