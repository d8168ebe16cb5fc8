using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>The tints a control's target graphic takes in each of its states.</summary>
public sealed class ColorBlock
{
    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.9607843f, 0.9607843f, 0.9607843f);

    public Color PressedColor { get; set; } = new(0.7843137f, 0.7843137f, 0.7843137f);

    public Color DisabledColor { get; set; } = new(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f);

    /// <summary>Multiplies every tint.</summary>
    public float ColorMultiplier { get; set; } = 1f;
}
