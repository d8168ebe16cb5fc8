/*
 * Pins the Q32.32 behaviour of Fixed bit for bit, by building inputs from raw 64-bit values and
 * comparing RawValue. Conversions come first, then products, quotients and square roots, and the
 * vector types built on them. The rounding rule differs by operation, so an expected value from
 * one theory can't be carried over to another.
 */
using Corvenna.FixedMath;

namespace Corvenna.FixedMath.Tests;

public sealed class FixedTests
{
    private const long One = 1L << 32;

    [Theory]
    [InlineData(5, 5 * One)]
    [InlineData(-3, -3 * One)]
    [InlineData(0, 0)]
    public void AWholeNumberIsShiftedLeftBy32(int value, long raw) => Assert.Equal(raw, new Fixed(value).RawValue);

    /// <summary>
    /// The shift floors instead of truncating: raw -(One / 2), which is -0.5, becomes -1, not 0.
    /// </summary>
    [Theory]
    [InlineData(One + (One / 2), 1)]
    [InlineData(-(One / 2), -1)]
    [InlineData(-One - 1, -2)]
    public void ToAnIntegerTheRawValueIsShiftedRightArithmetically(long raw, int expected) =>
        Assert.Equal(expected, (int)Fixed.FromRaw(raw));

    /// <summary>
    /// NaN maps to zero, and values beyond the 64-bit range clamp to its ends instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(1.5f, One + (One / 2))]
    [InlineData(-1.5f, -One - (One / 2))]
    [InlineData(0.1f, 429496736L)]
    [InlineData(-0.1f, -429496736L)]
    [InlineData(float.NaN, 0L)]
    [InlineData(1e30f, long.MaxValue)]
    [InlineData(-1e30f, long.MinValue)]
    public void AFloatIsScaledBy2To32AndTruncatedTowardZero(float value, long raw) =>
        Assert.Equal(raw, new Fixed(value).RawValue);

    [Fact]
    public void ToAFloatTheRawValueIsScaledBy2ToMinus32()
    {
        Assert.Equal(0.25f, (float)Fixed.FromRaw(One / 4));
        Assert.Equal(-2.75f, (float)Fixed.FromRaw((-11 * One) / 4));
        Assert.Equal((float)123456789L * (1f / 4294967296f), (float)Fixed.FromRaw(123456789L));
    }

    /// <summary>
    /// Overflow wraps here, unlike in division: (2^63 - 1) * 2^33 &gt;&gt; 32 is 2^64 - 2, whose
    /// low 64 bits read as -2. The smallest negative product stays -1 because the shift floors.
    /// </summary>
    [Theory]
    [InlineData(3 * One, 2 * One, 6 * One)]
    [InlineData(-3 * One, One / 2, (-3 * One) / 2)]
    [InlineData(-1L, 1L, -1L)]
    [InlineData(1L, 1L, 0L)]
    [InlineData(long.MaxValue, 2 * One, -2L)]
    public void AProductIsTheFullProductShiftedRightArithmeticallyKeptTo64Bits(long a, long b, long raw) =>
        Assert.Equal(raw, (Fixed.FromRaw(a) * Fixed.FromRaw(b)).RawValue);

    /// <summary>
    /// Halves go toward positive infinity: raw 1 / 2.0 is 0.5 and gives 1, while -3 / 2.0 is -1.5
    /// and gives -1. A zero divisor yields -1.0 without throwing, even for 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(6 * One, 3 * One, 2 * One)]
    [InlineData(One, 3 * One, 1431655765L)]
    [InlineData(2 * One, 3 * One, 2863311531L)]
    [InlineData(1L, 2 * One, 1L)]
    [InlineData(-1L, 2 * One, 0L)]
    [InlineData(1L, -2 * One, 0L)]
    [InlineData(-3L, 2 * One, -1L)]
    [InlineData(long.MaxValue, One / 2, long.MaxValue)]
    [InlineData(long.MaxValue, -(One / 2), long.MinValue)]
    [InlineData(5 * One, 0L, -One)]
    [InlineData(0L, 0L, -One)]
    public void AQuotientRoundsHalvesUpSaturatesAndIsMinusOneForZeroDivisor(long a, long b, long raw) =>
        Assert.Equal(raw, (Fixed.FromRaw(a) / Fixed.FromRaw(b)).RawValue);

    [Fact]
    public void BattleStepArithmeticMatchesTheMixedForm()
    {
        // speed x factor x Fixed(33) / Fixed(1000), multiplied and divided in that order.
        var step = new Fixed(2) * new Fixed(0.5f) * new Fixed(33) / new Fixed(1000);

        Assert.Equal(0.033f, (float)step, 6);
        Assert.Equal(new Fixed(120) / new Fixed(100), Fixed.FromRaw(5153960755L));
    }

    /// <summary>
    /// The raw root is floor(sqrt(raw * 2^32)): for 2.0, sqrt(2^65) is about 6074000999.95, so
    /// 6074000999. Negative input gives zero.
    /// </summary>
    [Theory]
    [InlineData(4 * One, 2 * One)]
    [InlineData(2 * One, 6074000999L)]
    [InlineData(0L, 0L)]
    [InlineData(-One, 0L)]
    [InlineData(long.MaxValue, 199032864766430L)]
    public void SquareRootsRoundDown(long raw, long root) => Assert.Equal(root, Fixed.Sqrt(Fixed.FromRaw(raw)).RawValue);

    [Fact]
    public void VectorDistanceUsesTheFixedSquareRoot()
    {
        var a = new FixedVector3(1, 2, 3);
        var b = new FixedVector3(4, 6, 3);

        Assert.Equal(new Fixed(5), FixedVector3.Distance(a, b));
        // A negative component checks that squaring drops the sign: 9 + 16 = 25.
        Assert.Equal(new Fixed(5), FixedVector2.Distance(new FixedVector2(0, 0), new FixedVector2(-3, 4)));
        Assert.Equal(new FixedVector3(5, 8, 6), a + b);
        Assert.Equal(new FixedVector3(3, 4, 0), (b - a) * Fixed.One);
    }
}
