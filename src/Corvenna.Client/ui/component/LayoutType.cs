namespace Corvenna.Game.UI.Component;

/// <summary>How a <see cref="ContentFilterComponent"/> fits its grid to the screen.</summary>
public enum LayoutType
{
    UnFixedHorizontal = 0,
    FixedHorizontal = 1,
    UnFixedVertical = 2,
    FixedVertical = 3,
}
