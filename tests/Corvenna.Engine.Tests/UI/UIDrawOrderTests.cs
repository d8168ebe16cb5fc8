/*
 * Checks the order in which canvases reach the screen and how nested canvases fit into it. The
 * constructor installs a recording back end and defines the sorting layers before any canvas names
 * one. Tests give their texts distinct values, run a frame and compare the recorded text commands,
 * so the sequence of strings stands for the drawing order. The tests of changes first let the
 * engine settle on a hierarchy and then alter it, to show that nothing remembered outlives the
 * change.
 */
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
        // This canvas has the later layer and the higher order, yet is expected first: its
        // camera's depth is below the 10 of the other camera, and depth decides before layers do.
        var bar = Labelled("bar", RenderMode.WorldSpace, battleCamera, "Top", 50);
        var screen = Labelled("screen", RenderMode.ScreenSpaceCamera, uiCamera, "Normal", 0);
        // An overlay comes after everything drawn by cameras, even in the default layer.
        var question = Labelled("question", RenderMode.ScreenSpaceOverlay, null, SortingLayers.Default, 30000);

        EngineHost.Frame(0.02f);

        Assert.Equal(["bar", "screen", "question"], recording.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
        // The batches must list the canvases in the same order as the recorded frame.
        Assert.Equal([bar, screen, question], UIDrawOrder.Batches().Select(b => b.Canvas));
    }

    /// <summary>How the canvas around a nested one comes and goes; whether the nested one is a root after it.</summary>
    public static TheoryData<string, Action<Canvas, Canvas>, bool> OuterChanges => new()
    {
        { "left as it is", (_, _) => { }, false },
        { "disabled", (outer, _) => outer.Enabled = false, true },
        {
            "its object hidden and the nested one moved out", (outer, nested) =>
            {
                // Hidden before the move, so the nested canvas leaves an object that is already
                // switched off.
                outer.GameObject.SetActive(false);
                nested.Transform.SetParent(null);
            }, true
        },
        { "destroyed", (outer, _) => EngineObject.DestroyImmediate(outer), true },
        { "the nested one moved out", (_, nested) => nested.Transform.SetParent(null), true },
        { "the nested one moved under a third canvas", (_, nested) => nested.Transform.SetParent(new GameObject("third").AddComponent<Canvas>().Transform), false },
    };

    /// <summary>
    /// A canvas is a root when no enabled canvas stands above it, so disabling or destroying the
    /// outer one is enough. The change is checked without a frame in between: the answer must be
    /// right as soon as it is read.
    /// </summary>
    [Theory]
    [MemberData(nameof(OuterChanges))]
    public void ANestedCanvasFindsItsRootAfresh(string change, Action<Canvas, Canvas> make, bool root)
    {
        var outer = new GameObject("outer").AddComponent<Canvas>();
        var nested = new GameObject("nested").AddComponent<Canvas>();
        nested.Transform.SetParent(outer.Transform);
        // Reading the root here, before the change, gives any remembered answer the chance to be
        // stale afterwards.
        Assert.False(nested.IsRootCanvas);
        Assert.Same(outer, nested.RootCanvas);

        make(outer, nested);

        Assert.True(root == nested.IsRootCanvas, change);
        Assert.True(root == (nested.RootCanvas == nested), change);
    }

    [Fact]
    public void ANestedCanvasThatOverridesSortingTakesItsOwnPlaceAndOneThatDoesNotDrawsInItsParents()
    {
        (Screen.Width, Screen.Height) = (800, 600);
        var low = Labelled("low", RenderMode.ScreenSpaceOverlay, null, SortingLayers.Default, 0);
        var high = Labelled("high", RenderMode.ScreenSpaceOverlay, null, SortingLayers.Default, 10);
        var popup = Make<Canvas>("popup", low.Transform);
        // Overriding takes the popup out of its parent's place: with order 20 it draws after the
        // canvas of order 10, although its parent has order 0.
        popup.OverrideSorting = true;
        popup.SortingOrder = 20;
        Make<Text>("Label", popup.Transform).Value = "popup";
        // Without the override this canvas draws as part of its parent, after the label that
        // stands before it among the children.
        var inner = Make<Canvas>("inner", high.Transform);
        Make<Text>("Label", inner.Transform).Value = "inner";

        EngineHost.Frame(0.02f);

        Assert.Equal(["low", "high", "inner", "popup"], recording.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }

    // A canvas whose hierarchy stands keeps its last walk; each of these must still reach the screen.
    [Theory]
    [InlineData("label switched off", new[] { "b", "n", "h" })]
    [InlineData("label's object hidden", new[] { "b", "n", "h" })]
    [InlineData("label destroyed", new[] { "b", "n", "h" })]
    [InlineData("label added", new[] { "a", "b", "n", "c", "h" })]
    [InlineData("text added to a plain child", new[] { "a", "b", "n", "p", "h" })]
    [InlineData("labels reordered", new[] { "b", "a", "n", "h" })]
    [InlineData("label moved to the other canvas", new[] { "b", "n", "h", "a" })]
    [InlineData("nested canvas takes its own sorting", new[] { "a", "b", "h", "n" })]
    public void ACanvasDrawsEachChangeOfItsHierarchyInTheNextFrame(string change, string[] drawn)
    {
        (Screen.Width, Screen.Height) = (800, 600);
        var low = new GameObject("low").AddComponent<Canvas>();
        var a = Make<Text>("a", low.Transform);
        a.Value = "a";
        Make<Text>("b", low.Transform).Value = "b";
        var nest = Make<Canvas>("nest", low.Transform);
        // The order has no effect yet, because the canvas does not override sorting: unchanged,
        // the texts come out as a, b, n, h. Once the override is set, 20 beats the 10 of the other
        // canvas and n moves behind h.
        nest.SortingOrder = 20;
        Make<Text>("n", nest.Transform).Value = "n";
        // Stands after the nested canvas, so a text added to it draws between n and h.
        var plain = MakeRect("plain", low.Transform);
        var high = new GameObject("high").AddComponent<Canvas>();
        high.SortingOrder = 10;
        Make<Text>("h", high.Transform).Value = "h";
        // The first frame walks the hierarchy and the second can reuse that walk, so the change
        // below meets a kept result.
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        switch (change)
        {
            case "label switched off":
                a.Enabled = false;
                break;
            case "label's object hidden":
                a.GameObject.SetActive(false);
                break;
            case "label destroyed":
                EngineObject.DestroyImmediate(a.GameObject);
                break;
            case "label added":
                Make<Text>("c", low.Transform).Value = "c";
                break;
            case "text added to a plain child":
                plain.GameObject.AddComponent<Text>().Value = "p";
                break;
            case "labels reordered":
                // Index 1 puts the label behind its sibling b and still before the nested canvas.
                a.Transform.SetSiblingIndex(1);
                break;
            case "label moved to the other canvas":
                a.Transform.SetParent(high.Transform, worldPositionStays: false);
                break;
            case "nested canvas takes its own sorting":
                nest.OverrideSorting = true;
                break;
        }

        EngineHost.Frame(0.02f);
        Assert.Equal(drawn, recording.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }

    /// <summary>
    /// Builds a canvas that can be drawn and hit by the pointer, with one text equal to the
    /// canvas's name, so that a recorded text identifies its canvas. The camera is null for
    /// overlays, which need none.
    /// </summary>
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
