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

    /// <summary>
    /// A multiply and an exclusive or: cells are hashed on every filing of an entity by its cell, and the combining
    /// helper of the runtime costs several times that for no better spread over a grid's cells.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((int)((uint)x * 0x9E3779B1u) ^ y);

    public static bool operator ==(IntVector2 a, IntVector2 b) => a.Equals(b);

    public static bool operator !=(IntVector2 a, IntVector2 b) => !a.Equals(b);

    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}
