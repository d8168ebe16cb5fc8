namespace Corvenna.Engine.UI;

/// <summary>The direction a grid layout fills first.</summary>
public enum GridAxis
{
    Horizontal = 0,
    Vertical = 1,
}
