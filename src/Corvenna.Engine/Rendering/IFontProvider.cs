using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>Measures text as the back end will draw it, for layout and alignment.</summary>
public interface IFontProvider
{
    /// <summary>Width and height of <paramref name="text"/> (lines split at '\n') at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);
}
