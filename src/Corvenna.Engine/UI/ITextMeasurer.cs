namespace Corvenna.Engine.UI;

/// <summary>How wide a string draws and how tall a line is, for a font at a size in canvas units.</summary>
public interface ITextMeasurer
{
    float Width(string text, int fontSize, string? font);

    float LineHeight(int fontSize, string? font);
}
