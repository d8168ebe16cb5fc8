using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>One choice of a drop-down: its text and optional picture.</summary>
public sealed class DropdownOption
{
    public string Text { get; set; } = string.Empty;

    public Sprite? Image { get; set; }
}
