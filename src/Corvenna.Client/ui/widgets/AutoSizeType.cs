namespace Corvenna.Game.UI.Component;

/// <summary>What a grid list works out from its content's width at set-up: the cells per line, the gap, both, or nothing.</summary>
public enum AutoSizeType
{
    None = 0,
    OnlyCount = 1,
    OnlySpace = 2,
    Both = 3,
}
