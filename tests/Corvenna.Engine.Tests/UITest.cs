using System.Numerics;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Physics;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests;

/// <summary>An engine test that also rewinds the screen and the project settings of the drawing side, with helpers to build UI.</summary>
public abstract class UITest : EngineTestBase
{
    // The host's reset rewinds the screen and sorting layers; the layer names are this side's setting.
    protected UITest()
    {
        LayerMask.Reset();
    }

    /// <summary>An overlay canvas covering a screen of the given size.</summary>
    protected static Canvas MakeCanvas(int width = 1920, int height = 1080, string name = "Canvas")
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = new GameObject(name).AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>An overlay canvas that the pointer reaches, with an event system fed by hand (no input source).</summary>
    protected static (Canvas Canvas, EventSystem Events) MakeInteractiveCanvas(int width = 800, int height = 600)
    {
        var canvas = MakeCanvas(width, height);
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        events.PointerSource = null;
        return (canvas, events);
    }

    protected static RectTransform MakeRect(string name, Transform parent, float width = 100, float height = 100)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A child of <paramref name="parent"/> carrying a component of type T.</summary>
    protected static T Make<T>(string name, Transform parent, float width = 100, float height = 100)
        where T : Component, new() => MakeRect(name, parent, width, height).GameObject.AddComponent<T>();

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
