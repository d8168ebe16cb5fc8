/*
 * Checks the floating number shown for damage and healing: its text, colour and size, its scaling
 * and drift, and its return to the object pool. SetText starts the animation, and Run then drives
 * the engine frame by frame until the tip has finished and been stored. A stored tip can be
 * spawned again, so SetText has to set up everything that the previous number may have changed.
 */
using System.Numerics;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Battle.View;

public sealed class HurtTipTests : ClientTestBase
{
    private static readonly FloatVector3 Point = new(2f, 3f, 0f);

    [Fact]
    public void ACriticalHealIsGreenAtSizeTenAndOvershootsOnItsWayToHalfSize()
    {
        var tip = NewTip();

        tip.SetText(12, Point, "heal", true);

        Assert.Equal(("12 ", HurtTip.GreenColor, 10), (tip.Text!.Text, tip.Text.Color, tip.Text.FontSize));
        Assert.Equal(Vector3.One, tip.Transform.LocalScale);
        // The scale runs from 1 down to 0.5 and dips below its end before settling, so it is
        // sampled while still under 0.49. The further 0.3 seconds let it settle and let the tip go
        // back to the pool.
        Run(0.56f);
        Assert.True(tip.Transform.LocalScale.X < 0.49f, $"an out-back ease passes its end; the scale was {tip.Transform.LocalScale.X}");
        Run(0.3f);
        Assert.Equal(0.5f, tip.Transform.LocalScale.X, 3);
        Assert.Same(ObjectPoolManager.Instance.Transform, tip.Transform.Parent);
    }

    /// <summary>
    /// The largest ulong must keep all its digits, which a detour through a floating-point number
    /// would lose. Being critical changes both the size, from 8 to 10, and the damage colour.
    /// </summary>
    [Theory]
    [InlineData(0ul, "damage", false, "0 ", 8)]
    [InlineData(ulong.MaxValue, "damage", true, "18446744073709551615 ", 10)]
    public void TheAmountIsShownWithOneBlankInTheColourOfItsKind(ulong amount, string type, bool critical, string text, int size)
    {
        var tip = NewTip();

        tip.SetText(amount, Point, type, critical);

        Assert.Equal((text, critical ? HurtTip.HurtColor : HurtTip.WhiteColor, size), (tip.Text!.Text, tip.Text.Color, tip.Text.FontSize));
    }

    [Fact]
    public void TwoNormalNumbersAtOnePointDriftToDifferentOffsetsInsideTheirRanges()
    {
        var (first, second) = (NewTip(), NewTip());

        first.SetText(5, Point, "damage", false);
        second.SetText(5, Point, "damage", false);
        Assert.Equal(new Vector3(0.5f), first.Transform.LocalScale);
        Run(0.8f);

        // Subtracting the common start point leaves only the drift, which must lie from 0.1 up to
        // 0.4 in X and up to 0.5 in Y, upper ends excluded.
        var drifts = new[] { first, second }.Select(t => t.Transform.LocalPosition - new Vector3(Point.x, Point.y, Point.z)).ToArray();
        Assert.NotEqual(drifts[0], drifts[1]);
        Assert.All(drifts, d => Assert.True(d.X is >= 0.1f and < 0.4f && d.Y is >= 0.1f and < 0.5f && d.Z == 0f, $"drift {d}"));
    }

    [Fact]
    public void ATipReusedAfterACriticalOneStartsANormalNumberAtHalfScale()
    {
        var tip = NewTip();
        tip.SetText(9, Point, "damage", true);
        // Long enough for the critical number to end and be stored; otherwise Spawn could not
        // return the same object.
        Run(0.8f);

        GameObject? reused = null;
        // The callback has run by the time Spawn returns, so the result can be read on the next
        // line without a frame in between.
        ObjectPoolManager.Instance.Spawn(HurtTip.PoolKey, null, (o, _) => reused = o, null);
        Assert.Same(tip.GameObject, reused);
        tip.SetText(4, Point, "damage", false);

        Assert.Equal(new Vector3(0.5f), tip.Transform.LocalScale);
        Assert.Equal((HurtTip.WhiteColor, 8), (tip.Text!.Color, tip.Text.FontSize));
    }

    private static HurtTip NewTip()
    {
        var tip = new GameObject("HurtTip");
        // The text mesh goes on before the tip, so it is already there when HurtTip is added; the
        // tests read it back through tip.Text.
        tip.AddComponent<TextMesh>();
        return tip.AddComponent<HurtTip>();
    }

    private static void Run(float seconds)
    {
        // Time advances in whole frames of 0.02, so rounding in the sum can add one frame; checks
        // should not depend on an exact end time.
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            EngineHost.Frame(0.02f);
        }
    }
}
