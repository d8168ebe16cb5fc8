namespace Corvenna.Engine.Rendering;

/// <summary>The drawing surface's size in pixels and its dots per inch; the window back end keeps it current.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultDpi = 96f;

    private static int width = DefaultWidth;
    private static int height = DefaultHeight;

    public static int Width => width;

    public static int Height => height;

    public static float Dpi { get; set; } = DefaultDpi;

    /// <summary>Sets the surface size; sizes below one pixel count as one.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    internal static void Reset()
    {
        SetSize(DefaultWidth, DefaultHeight);
        Dpi = DefaultDpi;
    }
}
