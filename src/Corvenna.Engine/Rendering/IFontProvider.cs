using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>Measures text as the back end will draw it, for layout and alignment.</summary>
public interface IFontProvider
{
    /// <summary>Width and height of <paramref name="text"/> (lines split at '\n') at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>
    /// Notes a text that will be measured or drawn soon. A provider that loads glyphs as characters turn up
    /// then loads the characters of every text set during a frame at once, not once per text it measures.
    /// </summary>
    void Require(string text)
    {
    }
}
