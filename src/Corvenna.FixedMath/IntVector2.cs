namespace Corvenna.FixedMath;

/// <summary>A pair of 32-bit integers; as a grid cell, x is the row index and y the column index.</summary>
public struct IntVector2 : IEquatable<IntVector2>
{
    public int x;
    public int y;

    public IntVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(IntVector2 other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is IntVector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(IntVector2 a, IntVector2 b) => a.Equals(b);

    public static bool operator !=(IntVector2 a, IntVector2 b) => !a.Equals(b);

    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}
