/*
 * Holds a mutable pair of floats; Equals, the operators and the hash code go by the two component
 * values, with no tolerance for rounding.
 */
namespace Corvenna.FixedMath;

/// <summary>Two single-precision floats: view-space points and cell offsets.</summary>
public struct FloatVector2 : IEquatable<FloatVector2>
{
    public float x;
    public float y;

    public FloatVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>
    /// float.Equals counts NaN as equal to NaN, which == on floats does not, so a vector with a NaN
    /// component still equals itself.
    /// </summary>
    public readonly bool Equals(FloatVector2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is FloatVector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(FloatVector2 a, FloatVector2 b) => a.Equals(b);

    public static bool operator !=(FloatVector2 a, FloatVector2 b) => !a.Equals(b);

    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}
