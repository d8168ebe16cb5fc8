namespace Corvenna.Engine.UI;

/// <summary>
/// Where content sits inside a rectangle: row (upper, middle, lower) and column (left, centre, right); or, for
/// text, spread over the full width of every line, the last one too, in the middle row.
/// </summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
    MiddleFlush = 9,
}
