/*
 * Checks the exact results of MathUtil: random draws, direction, byte and bit helpers, and two
 * curve calculations. The draws come from one generator in static state, so the constructor seeds
 * it before each test, and a test that needs the first draw again must seed again. Integer
 * expectations are worked out from the Draws table, which makes the number and order of calls part
 * of what is checked. The drag line also depends on a camera held in a static property.
 */
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class MathUtilTests : ClientTestBase
{
    // The first outputs of the generator seeded with 5489, shifted right by one bit.
    private static readonly int[] Draws = [1749605806, 290934651, 1945173367];

    public MathUtilTests() => MathUtil.SetBattleSeed(5489);

    [Fact]
    public void IntegerDrawsAreTheLowBoundPlusTheDrawModuloTheSpan()
    {
        // Bounds may come in either order: the low bound is 2 and the span 3 each time. The three
        // draws leave remainders 1, 0 and 1, hence 3, 2 and 3.
        Assert.Equal([3, 2, 3], new[] { MathUtil.GetRandom(5, 2), MathUtil.GetRandom(2, 5), MathUtil.GetRandom(5, 2) });
        MathUtil.SetBattleSeed(5489);
        Assert.Equal([-10 + (Draws[0] % 20), -10 + (Draws[1] % 20)], new[] { MathUtil.GetRandom(-10, 10), MathUtil.GetRandom(10, -10) });
    }

    [Fact]
    public void FloatDrawsAreThousandthsThroughFixedPoint()
    {
        // The three results fit the low bound plus draw / 2^31 times the span, kept to
        // thousandths: 1749605806 / 2^31 is about 0.8147, so 0.5 + 0.8147 gives 1.315.
        Assert.Equal(1.315f, MathUtil.GetRandom(0.5f, 1.5f));
        Assert.Equal(0.635f, MathUtil.GetRandom(1.5f, 0.5f));
        Assert.Equal(1.406f, MathUtil.GetRandom(0.5f, 1.5f));
    }

    [Fact]
    public void TheSameSeedRepeatsTheSequence()
    {
        var first = Enumerable.Range(0, 50).Select(_ => MathUtil.GetRandom(-1000, 1000)).ToArray();
        MathUtil.SetBattleSeed(5489);

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => MathUtil.GetRandom(-1000, 1000)));
    }

    [Fact]
    public void DegenerateRangesGiveTheirBoundInsteadOfFailing()
    {
        // The upper bound is exclusive, so a span of 1 leaves only 0. Equal bounds make a span of
        // 0, which must not reach a modulo.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(0, MathUtil.GetRandom(0, 1)));
        Assert.Equal(7, MathUtil.GetRandom(7, 7));
        // This span, 2^32 - 1, does not fit in an int.
        var wide = MathUtil.GetRandom(int.MinValue, int.MaxValue);
        Assert.InRange(wide, int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void PercentTestsPassAlwaysAtOneHundredAndNeverBelowZero()
    {
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(MathUtil.RandomTest(100)));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.False(MathUtil.RandomTest(-1)));
        MathUtil.SetBattleSeed(5489);
        // The remainder modulo 101 runs from 0 to 100 and passes when it is at most the chance.
        // Here it is 77, so the expected answer is false.
        Assert.Equal(Draws[0] % 101 <= 50, MathUtil.RandomTest(50));
    }

    [Fact]
    public void ARandomElementIsPickedWithTheSharedGeneratorAndAnEmptyArrayGivesTheDefault()
    {
        string[] items = ["a", "b", "c", "d", "e"];

        // The first draw modulo 5 is 1, which picks "b".
        Assert.Equal(items[Draws[0] % 5], items.Random());
        Assert.Null(Array.Empty<string>().Random());
        Assert.Equal(0, Array.Empty<int>().Random());
    }

    /// <summary>
    /// The rows 0.7853982 and 2.3561945 are pi/4 and 3pi/4, the borders between quarter turns; both
    /// are held to direction 0, as is NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.7853982f, 0)]
    [InlineData(1.0f, 1)]
    [InlineData(2.3561945f, 0)]
    [InlineData(3.1415927f, 2)]
    [InlineData(3.5f, 2)]
    [InlineData(4.0f, 3)]
    [InlineData(-4.0f, 2)]
    [InlineData(-1.0f, 3)]
    [InlineData(7.0f, 0)]
    [InlineData(float.NaN, 0)]
    public void AnglesMapToFourDirections(float rotate, int dir) => Assert.Equal(dir, MathUtil.GetDir(rotate));

    /// <summary>
    /// Position 1 is the top byte, 0x11 = 17, and position 4 the lowest, 0x44 = 68. Position 0
    /// gives the lowest byte too.
    /// </summary>
    [Theory]
    [InlineData(1, 17)]
    [InlineData(2, 34)]
    [InlineData(3, 51)]
    [InlineData(4, 68)]
    [InlineData(0, 68)]
    public void BytesAreNumberedFromTheHighest(int pos, int value) => Assert.Equal(value, MathUtil.GetNumberPosFlag(0x11223344, pos));

    [Fact]
    public void BitHelpersFollowTheirRules()
    {
        Assert.InRange(MathUtil.GetNumberPosFlag(-1, 1), 0, 255);
        Assert.Equal(13, MathUtil.ArrayToBitNumber([1, 2, 3]));
        // One zero element makes the whole result 0, whatever else the list holds.
        Assert.Equal(0, MathUtil.ArrayToBitNumber([2, 0, 3]));
        Assert.Equal(0, MathUtil.ArrayToBitNumber([]));
        // C# uses only the low five bits of an int shift count, so 34 shifts by 2. The right shift
        // keeps the sign: -8 becomes -2.
        Assert.Equal(4, MathUtil.LShift(1, 34));
        Assert.Equal(-2, MathUtil.RShift(-8, 34));
        Assert.Equal(0xFFFFFFF0u, MathUtil.BitwiseUnary(0xFu));
    }

    [Fact]
    public void ALobbedShotRunsFromStartToEndOverItsArc()
    {
        var start = new FloatVector3(1, 2, 3);
        var end = new FloatVector3(5, 2, 0);

        // Progress outside 0 to 1 is held at the ends, so -1 gives the start and 2 the end.
        Assert.Equal(start, MathUtil.HighBullet(start, end, -1, 4));
        Assert.Equal(end, MathUtil.HighBullet(start, end, 2, 4));
        // With equal ends only the lift remains: halfway it is 2, half the height argument of 4,
        // and it goes on z, not y.
        var top = MathUtil.HighBullet(start, start, 0.5f, 4);
        Assert.Equal(new FloatVector3(1, 2, 5), top);
    }

    private sealed class FixedCamera : IBattleCamera
    {
        public FloatVector3 Position => new(0, 0, -10);

        public FloatVector3 ScreenToWorldPoint(FloatVector3 screenPoint) => new(screenPoint.x / 100, screenPoint.y / 100, screenPoint.z - 10);
    }

    [Fact]
    public void ADragLineRunsFromTheScreenPointBackToTheStart()
    {
        MathUtil.BattleCamera = new FixedCamera();

        // Four segments need five points. The screen point (400, 100) becomes (4, 1), and reaches
        // z 0 only with a depth of 10, the camera's distance from that plane. The start's own z of
        // 9 is dropped.
        var points = MathUtil.LineCal(new FloatVector3(1, 1, 9), new FloatVector2(400, 100), 4);

        Assert.Equal(5, points.Length);
        Assert.Equal(new FloatVector3(4, 1, 0), points[0]);
        Assert.Equal(new FloatVector3(1, 1, 0), points[4]);
        Assert.True(points[2].y > 1, "the line bulges upward");
        // Zero segments still give the screen end alone, with no division by the count.
        Assert.Equal([new FloatVector3(4, 1, 0)], MathUtil.LineCal(new FloatVector3(1, 1, 9), new FloatVector2(400, 100), 0));
    }

    [Fact]
    public void WithoutABattleCameraThereIsNoLine()
    {
        // The sink is process-wide, so it is put back even when the assertion fails.
        var sink = EngineLog.Sink;
        EngineLog.Sink = new RecordingEngineLog();
        try
        {
            Assert.Empty(MathUtil.LineCal(default, default, 4));
        }
        finally
        {
            EngineLog.Sink = sink;
        }
    }
}
