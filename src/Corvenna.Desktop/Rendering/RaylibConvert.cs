/*
 * Turns engine colours and rectangles into the Raylib structs that the render backend's calls
 * take.
 */
using EngineColor = Corvenna.Engine.Rendering.Color;
using EngineRect = Corvenna.Engine.Rect;

namespace Corvenna.Desktop.Rendering;

/// <summary>Engine values as the window library's types.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this EngineColor color) =>
        new(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));

    /// <summary>
    /// Copies Y and height unflipped; for render textures, whose rows run from the bottom, SourceIn
    /// builds the rectangle itself.
    /// </summary>
    public static Raylib_cs.Rectangle ToRaylib(this EngineRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
