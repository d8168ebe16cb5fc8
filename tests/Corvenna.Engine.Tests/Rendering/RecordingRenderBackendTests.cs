/*
 * Tests the order in which recorded commands come out and which renderers get to draw at all. Most
 * cases place labelled renderers through Box, run one frame and read the labels back from the
 * recording; the view test fills a draw list by hand and renders it directly, which gives it
 * control over the view of each command.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

public sealed class RecordingRenderBackendTests : EngineTestBase
{
    private readonly RecordingRenderBackend recording = new();

    public RecordingRenderBackendTests()
    {
        Graphics.Backend = recording;
        // The order of the names is the drawing order, so Background lies below Default and UI
        // above it.
        SortingLayers.Define("Background", "Default", "UI");
    }

    [Fact]
    public void CommandsDrawBySortingLayerThenOrderThenSubmission()
    {
        Box("ui-low", "UI", -5);
        Box("back-high", "Background", 100);
        Box("default-2", "Default", 2);
        Box("default-1a", "Default", 1);
        Box("default-1b", "Default", 1);
        Box("unknown-layer", "NoSuchLayer", 0);

        EngineHost.Frame(0.02f);

        // The layer outweighs the order: 100 in Background still draws first and -5 in UI last. An
        // unknown layer name sorts as Default, where order 0 puts it ahead of the 1s.
        Assert.Equal(
            ["back-high", "unknown-layer", "default-1a", "default-1b", "default-2", "ui-low"],
            recording.LastFrame.Select(c => c.Text));
    }

    [Fact]
    public void ViewsDrawByDepthAndTheScreenLast()
    {
        var list = new DrawList();
        var far = list.AddView(new DrawView(Vector2.Zero, Vector2.Zero, 0f, 1f, Depth: -1));
        var near = list.AddView(new DrawView(Vector2.Zero, Vector2.Zero, 0f, 1f, Depth: 5));
        list.AddText("screen", Vector2.Zero, 10, Color.White, new DrawKey(SortingLayer: 0));
        list.AddText("near", Vector2.Zero, 10, Color.White, new DrawKey(SortingLayer: 0, View: near));
        list.AddText("far", Vector2.Zero, 10, Color.White, new DrawKey(SortingLayer: 9, View: far));

        recording.Render(list);

        // Views are compared before sorting layers, so "far" on layer 9 still precedes "screen" on
        // layer 0. View 0 is the screen, and it comes last whatever the other depths are.
        Assert.Equal(["far", "near", "screen"], recording.LastFrame.Select(c => c.Text));
        // A key must name view 0 or one that AddView returned; 7 is neither, so the add itself
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddText("x", Vector2.Zero, 1, Color.White, new DrawKey(View: 7)));
    }

    [Fact]
    public void OnlyRunningRenderersDrawAndAFailingOneIsLogged()
    {
        Box("shown", "Default", 0);
        Box("disabled", "Default", 0).Enabled = false;
        Box("hidden", "Default", 0).GameObject.SetActive(false);
        new GameObject("Broken").AddComponent<BrokenRenderer>();

        EngineHost.Frame(0.02f);

        // The exception from the broken renderer is caught and logged with its object's name, and
        // the frame still completes with the other renderer's text.
        Assert.Equal(["shown"], recording.LastFrame.Select(c => c.Text));
        Assert.Contains(Log.Errors, e => e.Contains("\"Broken\"", StringComparison.Ordinal));
        Assert.Equal(1, recording.FramesRendered);
    }

    private static Labelled Box(string label, string layer, int order)
    {
        var renderer = new GameObject(label).AddComponent<Labelled>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    private sealed class Labelled : Renderer
    {
        protected override void Draw(DrawList list) => list.AddText(Name, Vector2.Zero, 12, Color.White, Key);
    }

    private sealed class BrokenRenderer : Renderer
    {
        protected override void Draw(DrawList list) => throw new InvalidOperationException("no sprite");
    }
}
