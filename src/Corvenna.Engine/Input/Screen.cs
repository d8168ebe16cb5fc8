namespace Corvenna.Engine;

/// <summary>The window's size in pixels and the screen's dots per inch (a setting; 96 by default).</summary>
public static class Screen
{
    public const float DefaultDpi = 96f;

    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    public static float Dpi { get; set; } = DefaultDpi;

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        Dpi = DefaultDpi;
    }
}
