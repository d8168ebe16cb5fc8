namespace Corvenna.Engine.Rendering;

/// <summary>The drawing side of the host: the back end, the font provider and the frame's draw list.</summary>
public static class Graphics
{
    private static readonly DrawList Frame = new();

    // The frame's running renderers in walking order, gathered once for the frame's own pass and its cameras', and
    // kept for the next frame while nothing the walk finds has changed (a crowd moving about changes nothing of it).
    private static readonly List<Renderer> FrameRenderers = [];
    private static readonly List<(WorldRenderer Renderer, int Layer)> FrameWorldRenderers = [];
    private static long gatheredShape = -1;

    public static IRenderBackend Backend { get; set; } = new NullRenderBackend();

    public static IFontProvider Fonts { get; set; } = new EstimatingFontProvider();

    /// <summary>Colour each frame starts from.</summary>
    public static Color Background { get; set; } = Color.Black;

    /// <summary>
    /// The frame's running world renderers with their objects' layers, parents before children, as
    /// <see cref="World.AllObjects"/> walks them: what every camera of the frame draws, walked once for all of them.
    /// </summary>
    internal static IReadOnlyList<(WorldRenderer Renderer, int Layer)> WorldRenderers => FrameWorldRenderers;

    /// <summary>Builds the frame's draw list from every running renderer and hands it to the back end.</summary>
    public static void RenderFrame()
    {
        Frame.Clear();
        Frame.Background = Background;
        GatherRenderers();
        try
        {
            // A renderer stopped by one drawn before it is left out, as a walk made while drawing would leave it.
            foreach (var renderer in FrameRenderers)
            {
                if (renderer.IsActiveAndEnabled)
                {
                    renderer.Collect(Frame);
                }
            }

            Backend.Render(Frame);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Rendering the frame failed: {ex}");
        }
    }

    /// <summary>Lists the running renderers of every object of the loaded scenes (survivors last), parents before children.</summary>
    private static void GatherRenderers()
    {
        if (gatheredShape == World.ShapeVersion)
        {
            return;
        }

        gatheredShape = World.ShapeVersion;
        FrameRenderers.Clear();
        FrameWorldRenderers.Clear();
        for (var s = 0; s <= World.Scenes.Count; s++)
        {
            var roots = (s < World.Scenes.Count ? World.Scenes[s] : World.SurvivorScene).Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Gather(roots[i].Transform);
            }
        }
    }

    /// <summary>
    /// The running renderers of an active object and of everything active below it, in the order
    /// <see cref="World.AllObjects"/> walks them, walked by hand since it must not allocate; only an object's
    /// renderers are looked at, and an object with none below it is not gone into.
    /// </summary>
    private static void Gather(Transform transform)
    {
        var gameObject = transform.GameObject;
        if (transform.RenderersBelow == 0 || gameObject.IsDestroyed || !gameObject.ActiveSelf)
        {
            return;
        }

        var renderers = gameObject.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsActiveAndEnabled)
            {
                FrameRenderers.Add(renderer);
                if (renderer is WorldRenderer world)
                {
                    FrameWorldRenderers.Add((world, gameObject.Layer));
                }
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Gather(transform.GetChild(i));
        }
    }

    internal static void Reset()
    {
        Backend = new NullRenderBackend();
        Fonts = new EstimatingFontProvider();
        Background = Color.Black;
        SortingLayers.Reset();
        FrameRenderers.Clear();
        FrameWorldRenderers.Clear();
        gatheredShape = -1;
    }
}
