namespace Corvenna.Engine;

/// <summary>The window's size in pixels, the screen's dots per inch (a setting; 96 by default) and its orientation.</summary>
public static class Screen
{
    public const float DefaultDpi = 96f;

    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    public static float Dpi { get; set; } = DefaultDpi;

    /// <summary>How the screen is turned now.</summary>
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Whether turning the device may turn the screen to portrait.</summary>
    public static bool AutorotateToPortrait { get; set; } = true;

    /// <summary>Whether turning the device may turn the screen to upside-down portrait.</summary>
    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public static bool IsPortrait => Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    internal static void Reset()
    {
        Orientation = ScreenOrientation.LandscapeLeft;
        AutorotateToPortrait = true;
        AutorotateToPortraitUpsideDown = true;
        Width = 1280;
        Height = 720;
        Dpi = DefaultDpi;
    }
}
