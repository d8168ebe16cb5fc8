using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

/// <summary>The screen draws canvases in the order the pointer hits them, whatever layers their screens take.</summary>
public sealed class UIDrawOrderTests : UITest
{
    private readonly RecordingRenderBackend recording = new();

    public UIDrawOrderTests()
    {
        Graphics.Backend = recording;
        SortingLayers.Define("Default", "Normal", "Top");
    }

    [Fact]
    public void OverlaysDrawOverCameraScreensAndWorldCanvasesUnderThemAsTheyAreHit()
    {
        (Screen.Width, Screen.Height) = (800, 600);
        var uiCamera = new GameObject("UICamera").AddComponent<Camera>();
        uiCamera.Depth = 10;
        var battleCamera = new GameObject("BattleCamera").AddComponent<Camera>();
        var bar = Labelled("bar", RenderMode.WorldSpace, battleCamera, "Top", 50);
        var screen = Labelled("screen", RenderMode.ScreenSpaceCamera, uiCamera, "Normal", 0);
        var question = Labelled("question", RenderMode.ScreenSpaceOverlay, null, SortingLayers.Default, 30000);

        EngineHost.Frame(0.02f);

        Assert.Equal(["bar", "screen", "question"], recording.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
        Assert.Equal([bar, screen, question], UIDrawOrder.Batches().Select(b => b.Canvas));
    }

    [Fact]
    public void ANestedCanvasThatOverridesSortingTakesItsOwnPlaceAndOneThatDoesNotDrawsInItsParents()
    {
        (Screen.Width, Screen.Height) = (800, 600);
        var low = Labelled("low", RenderMode.ScreenSpaceOverlay, null, SortingLayers.Default, 0);
        var high = Labelled("high", RenderMode.ScreenSpaceOverlay, null, SortingLayers.Default, 10);
        var popup = Make<Canvas>("popup", low.Transform);
        popup.OverrideSorting = true;
        popup.SortingOrder = 20;
        Make<Text>("Label", popup.Transform).Value = "popup";
        var inner = Make<Canvas>("inner", high.Transform);
        Make<Text>("Label", inner.Transform).Value = "inner";

        EngineHost.Frame(0.02f);

        Assert.Equal(["low", "high", "inner", "popup"], recording.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }

    private static Canvas Labelled(string name, RenderMode mode, Camera? camera, string layer, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingLayerName = layer;
        canvas.SortingOrder = order;
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        Make<Text>("Label", canvas.Transform).Value = name;
        return canvas;
    }
}
