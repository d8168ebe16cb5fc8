namespace Corvenna.SamplePictures;

/// <summary>The flat shapes the pictures are drawn with.</summary>
public static class Shapes
{
    public static readonly Shape Box = (_, _) => true;
    public static readonly Shape Disc = (x, y) => (x * x) + (y * y) <= 1;
    public static readonly Shape Diamond = (x, y) => Math.Abs(x) + Math.Abs(y) <= 1;
    public static readonly Shape Peak = (x, y) => y <= 1 - (2 * Math.Abs(x));

    /// <summary>A box's border, open in the middle: a card frame that shows what lies under it.</summary>
    public static readonly Shape Frame = (x, y) => Math.Abs(x) > 0.84 || Math.Abs(y) > 0.76;

    /// <summary>A five-pointed star, one point up.</summary>
    public static readonly Shape Star = (x, y) =>
        Math.Sqrt((x * x) + (y * y)) <= 0.45 + (0.55 * Math.Pow(Math.Abs(Math.Cos(2.5 * (Math.Atan2(y, x) - (Math.PI / 2)))), 4));

    /// <summary>A flag on its pole.</summary>
    public static readonly Shape Flag = (x, y) => x < -0.7 || (y > 0 && x < 0.9 - (0.4 * Math.Abs((2 * y) - 1)));
}
