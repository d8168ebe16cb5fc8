namespace Corvenna.Game.UI;

/// <summary>What a screen is opened with; its script sees it as "param". Screens that take more derive their own.</summary>
public class UIOpenScreenParameterBase
{
    /// <summary>For the scripts.</summary>
    public bool IsOpen { get; set; }

    /// <summary>For the scripts.</summary>
    public object? Obj { get; set; }

    public static UIOpenScreenParameterBase Create() => new();
}
