/*
 * Three-dimensional counterpart of FixedVector2, working component by component through Fixed;
 * Distance subtracts first, then takes the Magnitude, which is the root of SqrMagnitude.
 */
namespace Corvenna.FixedMath;

/// <summary>Three <see cref="Fixed"/> coordinates: battle-space points.</summary>
public struct FixedVector3 : IEquatable<FixedVector3>
{
    /// <summary>
    /// The fields are writable and feed the hash, so changing a vector's source variable does not
    /// alter a copy already used as a key.
    /// </summary>
    public Fixed x;
    public Fixed y;
    public Fixed z;

    public FixedVector3(Fixed x, Fixed y, Fixed z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Each square is floored to a raw unit, so a component smaller than 2^-16 adds nothing. The
    /// sum wraps from 2^31: (26755, 26755, 26755) already comes out negative.
    /// </summary>
    public readonly Fixed SqrMagnitude => (x * x) + (y * y) + (z * z);

    public readonly Fixed Magnitude => Fixed.Sqrt(SqrMagnitude);

    public static Fixed Distance(FixedVector3 a, FixedVector3 b) => (a - b).Magnitude;

    public static FixedVector3 operator +(FixedVector3 a, FixedVector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static FixedVector3 operator -(FixedVector3 a, FixedVector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static FixedVector3 operator *(FixedVector3 a, Fixed s) => new(a.x * s, a.y * s, a.z * s);

    public readonly bool Equals(FixedVector3 other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is FixedVector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public static bool operator ==(FixedVector3 a, FixedVector3 b) => a.Equals(b);

    public static bool operator !=(FixedVector3 a, FixedVector3 b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y}, {z})";
}
