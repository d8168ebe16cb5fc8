namespace Corvenna.Engine;

/// <summary>
/// Text on the clipboard. The window back end puts the system clipboard in <see cref="Backend"/>; without one
/// (headless runs and tests) the text is kept in the process.
/// </summary>
public static class Clipboard
{
    private static string localText = string.Empty;

    public static IClipboard? Backend { get; set; }

    public static string Text
    {
        get => Backend is { } backend ? backend.GetText() : localText;
        set
        {
            var text = value ?? string.Empty;
            if (Backend is { } backend)
            {
                backend.SetText(text);
            }
            else
            {
                localText = text;
            }
        }
    }

    internal static void Reset()
    {
        Backend = null;
        localText = string.Empty;
    }
}
