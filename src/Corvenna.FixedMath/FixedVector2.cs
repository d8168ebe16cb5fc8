/*
 * Two-dimensional vector arithmetic built on Fixed's raw integer operations, so lengths and
 * comparisons use no tolerance and inherit its wrapping and rounding.
 */
namespace Corvenna.FixedMath;

/// <summary>Two <see cref="Fixed"/> coordinates.</summary>
public struct FixedVector2 : IEquatable<FixedVector2>
{
    public Fixed x;
    public Fixed y;

    public FixedVector2(Fixed x, Fixed y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>
    /// Wraps once the sum of squares reaches 2^31: (46341, 0) gives a negative result, which Sqrt
    /// turns into a Magnitude of zero.
    /// </summary>
    public readonly Fixed SqrMagnitude => (x * x) + (y * y);

    public readonly Fixed Magnitude => Fixed.Sqrt(SqrMagnitude);

    public static Fixed Distance(FixedVector2 a, FixedVector2 b) => (a - b).Magnitude;

    public static FixedVector2 operator +(FixedVector2 a, FixedVector2 b) => new(a.x + b.x, a.y + b.y);

    public static FixedVector2 operator -(FixedVector2 a, FixedVector2 b) => new(a.x - b.x, a.y - b.y);

    public static FixedVector2 operator *(FixedVector2 a, Fixed s) => new(a.x * s, a.y * s);

    public readonly bool Equals(FixedVector2 other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is FixedVector2 other && Equals(other);

    /// <summary>
    /// HashCode.Combine is seeded per process, so equal vectors hash alike within one run only;
    /// don't store the hash or let battle results depend on it.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(FixedVector2 a, FixedVector2 b) => a.Equals(b);

    public static bool operator !=(FixedVector2 a, FixedVector2 b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y})";
}
