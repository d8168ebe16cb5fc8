/*
 * Holds a mutable triple of floats; Equals, the operators and the hash code go by the three
 * component values, with no tolerance for rounding.
 */
namespace Corvenna.FixedMath;

/// <summary>Three single-precision floats for view-space points.</summary>
public struct FloatVector3 : IEquatable<FloatVector3>
{
    public float x;
    public float y;
    public float z;

    public FloatVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Like float.Equals itself, this counts NaN as equal to NaN; comparing the components with ==
    /// would make a vector that holds NaN differ from itself.
    /// </summary>
    public readonly bool Equals(FloatVector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is FloatVector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public static bool operator ==(FloatVector3 a, FloatVector3 b) => a.Equals(b);

    public static bool operator !=(FloatVector3 a, FloatVector3 b) => !a.Equals(b);

    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y}, {z})");
}
