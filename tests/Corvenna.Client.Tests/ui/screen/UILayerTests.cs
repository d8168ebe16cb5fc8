/*
 * Covers the interface layers, from their registration by scene and kind to the scaling of their
 * containers and canvas, and the tap rule of script-backed buttons. Layers are found through
 * LayerManager, which keeps one layer for a scene and kind and falls back to the default kind.
 * Screen size is global state, so tests that depend on it set it before they create a layer or
 * scaler, which read it as they start.
 */
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.UI.Screens;

public sealed class UILayerTests : ModulePanelTestBase
{
    private static LayerManager Layers => LayerManager.GetInstance();

    /// <summary>
    /// 750 / 1000 = 0.75 counts as a tablet and 0.74 does not, so the limit lies between them or at
    /// 0.75 itself.
    /// </summary>
    [Theory]
    [InlineData(750, 0.6f)]
    [InlineData(740, 1f)]
    public void OnATabletTheGameScenesMajorAndAlertContainersAreDrawnSmaller(int screenHeight, float expected)
    {
        (Screen.Width, Screen.Height) = (1000, screenHeight);
        var game = Layer(UILayer.GameScene, UILayerEnum.Default, 1600, 900);
        // Made second and with the helper's own size, so the size check at the end can tell it
        // from the 1600 x 900 game layer.
        var start = Layer("Start", UILayerEnum.Default);

        EngineHost.Frame(0);

        Assert.Equal(new Vector3(expected), game.GetLayer(LayerEnum.Major)!.LocalScale);
        Assert.Equal(new Vector3(expected), game.GetLayer(LayerEnum.AlertLayer)!.LocalScale);
        // The shrinking is limited twice: the top container of the game scene keeps its size, and
        // so does the major container of another scene.
        Assert.Equal(Vector3.One, game.GetLayer(LayerEnum.TopLayer)!.LocalScale);
        Assert.Equal(Vector3.One, start.GetLayer(LayerEnum.Major)!.LocalScale);
        Assert.Same(game.Transform, game.UILayerRect);

        // The default layer made last tells the application the interface size.
        Assert.Equal((1920f, 1080f), (AppConst.ScreenWidth, AppConst.ScreenHeight));
    }

    [Fact]
    public void TheFirstLayerOfASceneAndKindStaysRegisteredUntilTheKindIsReleased()
    {
        var first = Layer("Lobby", UILayerEnum.SubUILayer);
        // The same scene and kind again: the newcomer does not replace the registered layer.
        var second = Layer("Lobby", UILayerEnum.SubUILayer);
        Assert.Same(first, Layers.GetTopUILayer("Lobby"));

        // A duplicate that goes away leaves the registered layer alone.
        EngineObject.Destroy(second.GameObject);
        EngineHost.Frame(0);
        Assert.Same(first, Layers.GetTopUILayer("Lobby"));

        Layers.ReleaseUILayer("Lobby", UILayerEnum.SubUILayer);
        Assert.Null(Layers.GetTopUILayer("Lobby"));
        // Releasing ends the registration only. The layer object lives on and is still the one
        // GetUILayerRect answers with.
        Assert.Same(first.Transform, LayerManager.GetUILayerRect());
    }

    [Fact]
    public void LookupsFallBackToTheDefaultLayerAndTheTopIsTheHighestKind()
    {
        var basic = Layer("Lobby", UILayerEnum.Default);
        var third = Layer("Lobby", UILayerEnum.ThirdUILayer);

        Assert.Same(third, Layers.GetTopUILayer("Lobby"));
        // No SubUILayer was made, so the scene's default layer is returned. An unknown scene has
        // no default to fall back to and gives null.
        Assert.Same(basic, Layers.GetUILayer("Lobby", UILayerEnum.SubUILayer));
        Assert.Same(third, Layers.GetUILayer("Lobby", UILayerEnum.ThirdUILayer));
        Assert.Null(Layers.GetUILayer("Nowhere", UILayerEnum.Default));
        Assert.Null(Layers.GetTopUILayer("Nowhere"));
        // A container number outside the enum throws instead of returning null.
        Assert.Throws<ArgumentOutOfRangeException>(() => basic.GetLayer((LayerEnum)4));
        Assert.Same(basic.Transform.Find("Bottom"), basic.GetLayer(LayerEnum.BottomLayer));
    }

    /// <summary>
    /// The expected values fit the screen's ratio less 1920 / 1080, plus 0.15: for 2400 x 1080 that
    /// is 2.2222 - 1.7778 + 0.15 = 0.5944. For 3000 x 1000 it would be 1.3722, so the result is
    /// capped at 1. At the standard ratio or below it is 0.
    /// </summary>
    [Theory]
    [InlineData(1250, 1000, 0f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1600, 1200, 0f)]
    [InlineData(2400, 1080, 0.5944f)]
    [InlineData(2560, 1080, 0.7426f)]
    [InlineData(3000, 1000, 1f)]
    public void ALayerBaseLeansTowardsTheHeightOnlyOnScreensWiderThanStandard(int width, int height, float match)
    {
        (Screen.Width, Screen.Height) = (width, height);
        var canvas = new GameObject("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Neither end of the range, so a row expecting 0 shows that the value was written and not
        // just left alone.
        scaler.MatchWidthOrHeight = 0.5f;

        canvas.AddComponent<LayerBase>();

        Assert.Equal(match, scaler.MatchWidthOrHeight, 3);
        // The measured ratio goes to the error log on every screen, standard ones included.
        Assert.Contains(Errors, e => e.Contains((width / (float)height).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is 0.2 seconds and exclusive: 0.19 clicks, 0.2 does not. A drag rules the click
    /// out however short the press.
    /// </summary>
    [Theory]
    [InlineData(0.19, false, true)]
    [InlineData(0.2, false, false)]
    [InlineData(0.1, true, false)]
    public void OnlyATapShorterThanATenthOfTwoSecondsWithoutDragCallsOnClick(double seconds, bool dragging, bool clicked)
    {
        PreparePanels();
        var clock = new ManualClock();
        EngineHost.Clock = clock;
        var owner = new GameObject("Shop button");
        // Kept inactive while the button is added and filled in, so that it wakes with its script
        // path already set.
        owner.SetActive(false);
        var button = owner.AddComponent<BtnFunc>();
        (button.LuaFilePath, button.functionId, button.module) = ("panels/gamma", 7, "Shop");
        owner.SetActive(true);
        EngineHost.Frame(0);

        button.OnPointerDown(new PointerEventData());
        // No frame runs between press and release, so the press is measured by the engine's clock
        // alone.
        clock.Advance(seconds);
        button.OnPointerUp(new PointerEventData { Dragging = dragging });

        Assert.Equal(clicked ? "gamma:on_click 7 Shop" : "", PanelLog);
        Assert.Equal((float)seconds, button.pointDownTime, 4);
    }
}
