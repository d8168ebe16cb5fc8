namespace Corvenna.Engine;

/// <summary>How the screen is turned; a desktop window is always landscape.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
