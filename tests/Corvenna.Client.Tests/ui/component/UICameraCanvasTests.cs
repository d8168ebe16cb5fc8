using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Component;

public sealed class UICameraCanvasTests : ScreenTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APanelOfTheBattleContentDrawsThroughTheUICameraWhenThereIsOne(bool screens)
    {
        var camera = screens ? Manager.GetUICamera() : null;
        Assert.Equal(screens, camera is not null);

        var panel = new GameObject("PreBattle");
        panel.SetActive(false);
        var canvas = panel.AddComponent<Canvas>();
        panel.AddComponent<UICameraCanvas>();
        panel.SetActive(true);

        Assert.Equal(screens ? RenderMode.ScreenSpaceCamera : RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Same(camera, canvas.WorldCamera);
    }
}
