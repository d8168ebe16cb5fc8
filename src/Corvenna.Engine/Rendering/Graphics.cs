namespace Corvenna.Engine.Rendering;

/// <summary>The drawing side of the host: the back end, the font provider and the frame's draw list.</summary>
public static class Graphics
{
    private static readonly DrawList Frame = new();

    public static IRenderBackend Backend { get; set; } = new NullRenderBackend();

    public static IFontProvider Fonts { get; set; } = new EstimatingFontProvider();

    /// <summary>Colour each frame starts from.</summary>
    public static Color Background { get; set; } = Color.Black;

    /// <summary>Counts the frames rendered, so that work shared by a frame's renderers is done once a frame.</summary>
    internal static long FramesRendered { get; private set; }

    /// <summary>Builds the frame's draw list from every running renderer and hands it to the back end.</summary>
    public static void RenderFrame()
    {
        FramesRendered++;
        Frame.Clear();
        Frame.Background = Background;
        for (var s = 0; s <= World.Scenes.Count; s++)
        {
            var roots = (s < World.Scenes.Count ? World.Scenes[s] : World.SurvivorScene).Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i].Transform);
            }
        }

        try
        {
            Backend.Render(Frame);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Rendering the frame failed: {ex}");
        }
        finally
        {
            Camera.EndFrame();
        }
    }

    /// <summary>
    /// Lets the running renderers of an active object and of everything active below it add to the frame, in the
    /// order <see cref="World.AllObjects"/> walks them, without allocating.
    /// </summary>
    private static void Collect(Transform transform)
    {
        var gameObject = transform.GameObject;
        if (gameObject.IsDestroyed || !gameObject.ActiveSelf)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { IsActiveAndEnabled: true } renderer)
            {
                renderer.Collect(Frame);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i));
        }
    }

    internal static void Reset()
    {
        Backend = new NullRenderBackend();
        Fonts = new EstimatingFontProvider();
        Background = Color.Black;
        SortingLayers.Reset();
    }
}
