namespace Corvenna.Engine;

/// <summary>The system clipboard as a window back end offers it.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
