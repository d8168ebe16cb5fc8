namespace Corvenna.Engine.Rendering;

/// <summary>The drawing side of the host: the back end, the font provider and the frame's draw list.</summary>
public static class Graphics
{
    private static readonly DrawList Frame = new();

    public static IRenderBackend Backend { get; set; } = new NullRenderBackend();

    public static IFontProvider Fonts { get; set; } = new EstimatingFontProvider();

    /// <summary>Colour each frame starts from.</summary>
    public static Color Background { get; set; } = Color.Black;

    /// <summary>Builds the frame's draw list from every running renderer and hands it to the back end.</summary>
    public static void RenderFrame()
    {
        Frame.Clear();
        Frame.Background = Background;
        foreach (var gameObject in World.AllObjects(includeInactive: false))
        {
            foreach (var component in gameObject.Components)
            {
                if (component is Renderer { IsActiveAndEnabled: true } renderer)
                {
                    renderer.Collect(Frame);
                }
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
    }

    internal static void Reset()
    {
        Backend = new NullRenderBackend();
        Fonts = new EstimatingFontProvider();
        Background = Color.Black;
        SortingLayers.Reset();
    }
}
