namespace Corvenna.Game.UI;

/// <summary>How a module panel enters, as its template says.</summary>
public enum PanelTweenMode
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
    Bigger = 5,
    Smaller = 6,
    Manual = 7,
}
