using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Core.Utils;

/// <summary>Small numeric operations of the battle and the views, and the battle's shared random generator.</summary>
public static class MathUtil
{
    private const float QuarterPi = 0.7853982f;
    private const float ThreeQuarterPi = 2.3561945f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;
    private const uint DefaultSeed = 5489;

    private static MT19937 random = new(DefaultSeed);

    /// <summary>The camera that draws the battle; the screen manager sets it when the battle camera exists.</summary>
    public static IBattleCamera? BattleCamera { get; set; }

    /// <summary>Replaces the shared generator by one seeded with <paramref name="seed"/>.</summary>
    public static void SetBattleSeed(int seed) => random = new MT19937(unchecked((uint)seed));

    /// <summary>A value from the smaller bound up to one below the larger; equal bounds give that bound.</summary>
    public static int GetRandom(int minNumber, int maxNumber)
    {
        var lo = Math.Min(minNumber, maxNumber);
        var span = (long)Math.Max(minNumber, maxNumber) - lo;
        var n = NextDraw();
        return span == 0 ? lo : (int)(lo + (n % span));
    }

    /// <summary>A multiple of 0.001 between the bounds, drawn through fixed-point arithmetic.</summary>
    public static float GetRandom(float minNumber, float maxNumber)
    {
        var a = (long)(minNumber * 1000);
        var b = (long)(maxNumber * 1000);
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        var u = new Fixed(NextDraw()) / new Fixed(int.MaxValue);
        var scaled = (long)((new Fixed(hi - lo + 1) * u) + new Fixed(lo));
        return (float)(new Fixed(scaled) / new Fixed(1000));
    }

    /// <summary>True when a draw from 0 to 100 is at most <paramref name="value"/>.</summary>
    public static bool RandomTest(int value) => GetRandom(0, 101) <= value;

    public static int LShift(int value, int shiftNum) => value << shiftNum;

    public static int RShift(int value, int shiftNum) => value >> shiftNum;

    /// <summary>One byte of the value: pos 1 the highest, 2 the second, 3 the third, 4 (and 0) the lowest.</summary>
    public static int GetNumberPosFlag(int value, int pos) => (value >> ((-8 * pos) & 24)) & 255;

    /// <summary>Sums 1 for each element 1 and 1 shifted left by n for any other element n; any 0 makes the result 0.</summary>
    public static int ArrayToBitNumber(int[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var result = 0;
        foreach (var n in array)
        {
            if (n == 0)
            {
                return 0;
            }

            result = unchecked(result + (n == 1 ? 1 : 1 << n));
        }

        return result;
    }

    public static uint BitwiseAnd(uint a, uint b) => a & b;

    public static int BitwiseOr(int a, int b) => a | b;

    public static int BitwiseXor(int a, int b) => a ^ b;

    public static uint BitwiseUnary(uint a) => ~a;

    /// <summary>The direction index 0 to 3 of an angle in radians; a boundary angle or NaN gives 0.</summary>
    public static int GetDir(float rotate)
    {
        if (rotate > Pi)
        {
            rotate -= TwoPi;
        }

        if (rotate > -QuarterPi && rotate < QuarterPi)
        {
            return 0;
        }

        if (rotate > QuarterPi && rotate < ThreeQuarterPi)
        {
            return 1;
        }

        if (rotate > ThreeQuarterPi || rotate < -ThreeQuarterPi)
        {
            return 2;
        }

        return rotate > -ThreeQuarterPi && rotate < -QuarterPi ? 3 : 0;
    }

    /// <summary>The point of a lobbed shot at parameter t (clamped to 0..1).</summary>
    public static FloatVector3 HighBullet(FloatVector3 startPos, FloatVector3 endPos, float t, float height)
    {
        var dx = endPos.x - startPos.x;
        var dy = endPos.y - startPos.y;
        var dz = endPos.z - startPos.z;
        var half = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz)) / 2;
        t = Math.Clamp(t, 0f, 1f);
        var controlX = startPos.x > endPos.x ? startPos.x - half : startPos.x + half;
        var controlY = startPos.y + half;
        return new FloatVector3(
            Bezier(startPos.x, controlX, endPos.x, t),
            Bezier(startPos.y, controlY, endPos.y, t),
            Bezier(startPos.z, startPos.z + height, endPos.z, t));
    }

    /// <summary>
    /// The points of a drag line from a screen point back to the start, as a curve bulging upward: index 0 is the
    /// screen point in the world, the last index the start. Without a battle camera there is no line.
    /// </summary>
    public static FloatVector3[] LineCal(FloatVector3 startPos, FloatVector2 endPos2, int needPointNumber)
    {
        var camera = BattleCamera;
        if (camera is null)
        {
            EngineLog.Error("MathUtil.LineCal: no battle camera");
            return [];
        }

        if (needPointNumber < 0)
        {
            return [];
        }

        var w = camera.ScreenToWorldPoint(new FloatVector3(endPos2.x, endPos2.y, -camera.Position.z));
        var dx = w.x - startPos.x;
        var dy = w.y - startPos.y;
        var controlY = startPos.y + (MathF.Sqrt((dx * dx) + (dy * dy) + (w.z * w.z)) / 2);
        var points = new FloatVector3[needPointNumber + 1];
        for (var i = 0; i <= needPointNumber; i++)
        {
            // With no intermediate points the one point is the end.
            var t = needPointNumber == 0 ? 1f : Math.Clamp((float)i / needPointNumber, 0f, 1f);
            points[needPointNumber - i] = new FloatVector3(
                Bezier(startPos.x, startPos.x, w.x, t),
                Bezier(startPos.y, controlY, w.y, t),
                t * t * w.z);
        }

        return points;
    }

    internal static void ResetForTests()
    {
        random = new MT19937(DefaultSeed);
        BattleCamera = null;
    }

    /// <summary>One output of the shared generator shifted right by one bit: 0 to 2147483647.</summary>
    private static int NextDraw() => (int)(random.NextUInt32() >> 1);

    private static float Bezier(float from, float control, float to, float t)
    {
        var a = Lerp(from, control, t);
        var b = Lerp(control, to, t);
        return Lerp(a, b, t);
    }

    private static float Lerp(float from, float to, float t) => from + ((to - from) * t);
}
