using System.Globalization;

namespace Corvenna.FixedMath;

/// <summary>
/// The battle's deterministic number: a signed 64-bit raw value with 32 fractional bits (value = raw / 2^32).
/// Sums and products wrap without overflow checks; quotients round to the nearest raw unit and saturate.
/// </summary>
public readonly struct Fixed : IEquatable<Fixed>, IComparable<Fixed>
{
    public const int FractionBits = 32;

    private const long OneRaw = 1L << FractionBits;
    private const float ToFloatScale = 1f / OneRaw;
    private const float FromFloatScale = OneRaw;

    public static readonly Fixed Zero = default;
    public static readonly Fixed One = FromRaw(OneRaw);
    public static readonly Fixed MaxValue = FromRaw(long.MaxValue);
    public static readonly Fixed MinValue = FromRaw(long.MinValue);

    /// <summary>From a whole number: its value shifted left by 32.</summary>
    public Fixed(int value) => RawValue = (long)value << FractionBits;

    /// <summary>From a whole number: its value shifted left by 32 (high bits beyond the range are lost).</summary>
    public Fixed(long value) => RawValue = value << FractionBits;

    /// <summary>From a float: the float times 2^32, truncated toward zero (saturating; NaN gives zero).</summary>
    public Fixed(float value) => RawValue = (long)(value * FromFloatScale);

    private Fixed(long raw, bool _) => RawValue = raw;

    public long RawValue { get; }

    public static Fixed FromRaw(long raw) => new(raw, true);

    public static implicit operator Fixed(int value) => new(value);

    public static explicit operator Fixed(long value) => new(value);

    public static explicit operator Fixed(float value) => new(value);

    /// <summary>The raw value shifted right by 32: the floor of the value.</summary>
    public static explicit operator int(Fixed value) => (int)(value.RawValue >> FractionBits);

    public static explicit operator long(Fixed value) => value.RawValue >> FractionBits;

    /// <summary>The raw value converted to float, times 2^-32.</summary>
    public static explicit operator float(Fixed value) => value.RawValue * ToFloatScale;

    public static explicit operator double(Fixed value) => value.RawValue / (double)OneRaw;

    public static Fixed operator +(Fixed a, Fixed b) => FromRaw(unchecked(a.RawValue + b.RawValue));

    public static Fixed operator -(Fixed a, Fixed b) => FromRaw(unchecked(a.RawValue - b.RawValue));

    public static Fixed operator -(Fixed a) => FromRaw(unchecked(-a.RawValue));

    /// <summary>The full 128-bit product shifted right arithmetically by 32, low 64 bits kept.</summary>
    public static Fixed operator *(Fixed a, Fixed b) =>
        FromRaw(unchecked((long)(((Int128)a.RawValue * b.RawValue) >> FractionBits)));

    /// <summary>The quotient rounded to the nearest raw unit, halves up; out of range saturates by sign; x / 0 is -1.</summary>
    public static Fixed operator /(Fixed a, Fixed b)
    {
        if (b.RawValue == 0)
        {
            return -One;
        }

        var numerator = (Int128)a.RawValue << FractionBits;
        Int128 divisor = b.RawValue;
        if (divisor < 0)
        {
            numerator = -numerator;
            divisor = -divisor;
        }

        // floor(n / d + 1/2) == floor((2n + d) / 2d) for d > 0.
        var quotient = FloorDivide((2 * numerator) + divisor, 2 * divisor);
        if (quotient > long.MaxValue)
        {
            return MaxValue;
        }

        return quotient < long.MinValue ? MinValue : FromRaw((long)quotient);
    }

    public static bool operator ==(Fixed a, Fixed b) => a.RawValue == b.RawValue;

    public static bool operator !=(Fixed a, Fixed b) => a.RawValue != b.RawValue;

    public static bool operator <(Fixed a, Fixed b) => a.RawValue < b.RawValue;

    public static bool operator >(Fixed a, Fixed b) => a.RawValue > b.RawValue;

    public static bool operator <=(Fixed a, Fixed b) => a.RawValue <= b.RawValue;

    public static bool operator >=(Fixed a, Fixed b) => a.RawValue >= b.RawValue;

    public static Fixed Abs(Fixed value) => value.RawValue < 0 ? -value : value;

    public static Fixed Min(Fixed a, Fixed b) => a <= b ? a : b;

    public static Fixed Max(Fixed a, Fixed b) => a >= b ? a : b;

    /// <summary>The square root rounded down to a raw unit; zero for negative values.</summary>
    public static Fixed Sqrt(Fixed value)
    {
        if (value.RawValue <= 0)
        {
            return Zero;
        }

        var n = (UInt128)(ulong)value.RawValue << FractionBits;
        var root = (UInt128)Math.Sqrt((double)n);
        while (root * root > n)
        {
            root--;
        }

        while ((root + 1) * (root + 1) <= n)
        {
            root++;
        }

        return FromRaw((long)root);
    }

    public bool Equals(Fixed other) => RawValue == other.RawValue;

    public override bool Equals(object? obj) => obj is Fixed other && Equals(other);

    public override int GetHashCode() => RawValue.GetHashCode();

    public int CompareTo(Fixed other) => RawValue.CompareTo(other.RawValue);

    public override string ToString() => ((double)this).ToString("0.######", CultureInfo.InvariantCulture);

    private static Int128 FloorDivide(Int128 n, Int128 d)
    {
        var q = Int128.DivRem(n, d);
        return q.Remainder < 0 ? q.Quotient - 1 : q.Quotient;
    }
}
