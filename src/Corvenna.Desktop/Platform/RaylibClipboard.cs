using Corvenna.Engine;
using Raylib_cs;

namespace Corvenna.Desktop.Platform;

/// <summary>The window's system clipboard. Needs the open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
