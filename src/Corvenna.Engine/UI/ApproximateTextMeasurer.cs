namespace Corvenna.Engine.UI;

/// <summary>
/// Measures without a font: a wide (CJK or full-width) character is one font size wide, any other half of it.
/// Headless runs lay text out with this; the window back end puts a font-backed measurer in its place.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Width(string text, int fontSize, string? font)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += IsWide(rune.Value) ? fontSize : fontSize * 0.5f;
        }

        return width;
    }

    public float LineHeight(int fontSize, string? font) => fontSize * 1.2f;

    internal static bool IsWide(int codePoint) => codePoint >= 0x2E80;
}
