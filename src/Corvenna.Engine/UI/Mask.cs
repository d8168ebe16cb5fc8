namespace Corvenna.Engine.UI;

/// <summary>
/// Hides what its children draw outside its graphic's rectangle, and stops pointer hits there. Its own graphic
/// draws only when <see cref="ShowMaskGraphic"/> is set.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
