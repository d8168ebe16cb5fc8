using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// Measures without a font: half the size for each narrow character, the full size for each wide (CJK) one.
/// Used headless, where nothing is drawn but layouts still need sizes.
/// </summary>
public sealed class EstimatingFontProvider : IFontProvider
{
    public Vector2 MeasureText(string text, float fontSize)
    {
        var lines = text.Split('\n');
        var widest = 0f;
        foreach (var line in lines)
        {
            var width = 0f;
            foreach (var rune in line.EnumerateRunes())
            {
                width += rune.Value >= 0x1100 ? fontSize : fontSize / 2f;
            }

            widest = Math.Max(widest, width);
        }

        return new Vector2(widest, lines.Length * fontSize);
    }
}
