/*
 * Tests tweens and sequences by advancing EngineHost.Frame in chosen steps and comparing the
 * result with values worked out by hand. Tweens.To reads its start through a getter and writes
 * through a setter, here mostly to the value field or to locals, while MoveTo and ScaleTo act on a
 * transform. Settings are chained on before the first frame. Tweens.ActiveCount shows whether
 * ended tweens have left the running list.
 */
using System.Numerics;
using Corvenna.Engine.Tweening;

namespace Corvenna.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTestBase
{
    /// <summary>
    /// Target of most tweens here. xUnit creates a new instance of the class for each test case, so
    /// it starts at 0 every time.
    /// </summary>
    private float value;

    /// <summary>
    /// Each result is 10 times the eased fraction. OutQuad at 0.5 gives 1 - 0.5² = 0.75, so 7.5;
    /// InOutCubic at 0.25 gives 4 × 0.25³ = 0.0625, so 0.625. OutBack passes its end before
    /// settling, hence a value above 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.625f)]
    [InlineData(Ease.OutSine, 0.5f, 7.0710678f)]
    [InlineData(Ease.OutBack, 0.75f, 10.6413f)]
    public void PositionsFollowTheEase(Ease ease, float time, float expected)
    {
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        EngineHost.Frame(time);

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndCompletionRunsOnceAtTheEnd()
    {
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completions++);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        EngineHost.Frame(0.5f);
        Assert.Equal(7.5f, value, 3);
        // Time now reaches 1.25 s, past the 1 s duration, yet the value must stop at exactly 10.
        // The further frame shows that completion is not raised again.
        EngineHost.Frame(0.75f);
        EngineHost.Frame(0.5f);

        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartWhenTheDelayHasPassed()
    {
        var target = new GameObject("t").Transform;
        target.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        EngineHost.Frame(0.25f);
        // Moved while the delay still runs. The next 0.5 s spend 0.25 on the rest of the delay and
        // 0.25 on the tween, so the result is 6 + (10 - 6) × 0.25 = 7. A start taken at creation
        // would give 2.5.
        target.Position = new Vector3(6, 0, 0);
        EngineHost.Frame(0.5f);

        Assert.Equal(7f, target.Position.X, 3);
    }

    /// <summary>
    /// A Yoyo loop runs backwards every second time: at 1.5 it is halfway back, at 5, and after two
    /// loops it ends at 0, not 10. With -1 loops it goes on without end; at 5.25 the sixth loop is
    /// a quarter of the way back, at 7.5.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 1.5f, 5f, false)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f, true)]
    [InlineData(3, LoopType.Restart, 2.25f, 2.5f, false)]
    [InlineData(-1, LoopType.Yoyo, 5.25f, 7.5f, false)]
    public void LoopsRestartOrPlayBackAndForth(int loops, LoopType loopType, float time, float expected, bool complete)
    {
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, loopType);

        // Steps in quarter seconds, so 1.5 takes six frames. The small margin keeps rounding in t
        // from adding another frame.
        for (var t = 0f; t < time - 0.001f; t += 0.25f)
        {
            EngineHost.Frame(0.25f);
        }

        Assert.Equal(expected, value, 3);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void ASequencePlacesTweensAndCallbacksOnOneTimeline()
    {
        var trail = new List<string>();
        var (a, b, c) = (0f, 0f, 0f);
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear));
        // Join starts b together with a, at 0. The next Append follows the longer of the two, so c
        // runs from 1 to 2.
        sequence.Join(Tweens.To(() => b, v => b = v, 10f, 0.5f).SetEase(Ease.Linear));
        sequence.Append(Tweens.To(() => c, v => c = v, 10f, 1f).SetEase(Ease.Linear));
        sequence.InsertCallback(0f, () => trail.Add($"start {Time.GameTime:0.00}"));
        sequence.InsertCallback(1f, () => trail.Add($"middle {Time.GameTime:0.00}"));
        // Lands at the current end of the sequence, 2 s, and runs before the sequence's own
        // completion.
        sequence.AppendCallback(() => trail.Add($"end {Time.GameTime:0.00}"));
        sequence.OnComplete(() => trail.Add("complete"));

        EngineHost.Frame(0.25f);
        Assert.Equal((2.5f, 5f, 0f), (a, b, c));
        EngineHost.Frame(1f);
        Assert.Equal((10f, 10f, 2.5f), (a, b, c));
        EngineHost.Frame(1f);

        Assert.Equal(2f, sequence.Duration);
        Assert.Equal(10f, c);
        // Callbacks run in the first frame that reaches their time, so the one placed at 1 s
        // reports 1.25 and the one at 2 s reports 2.25.
        Assert.Equal(["start 0.25", "middle 1.25", "end 2.25", "complete"], trail);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void InsertsAtAbsoluteTimesStaggerItemsAsTheirStartTimesSay()
    {
        // Per item k: a call at k * d, and its scale-in over d from (k + 3) * d; the last call when all have ended.
        const float d = 0.2f;
        var calls = new List<(string What, float At)>();
        var scales = new float[3];
        var sequence = Tweens.Sequence();
        for (var k = 0; k < 3; k++)
        {
            // The lambdas run after the loop has finished and would all see k as 3, so each
            // iteration captures a copy.
            var item = k;
            sequence.InsertCallback(item * d, () => calls.Add(($"item {item}", Time.GameTime)));
            sequence.Insert((item + 3) * d, Tweens.To(() => scales[item], v => scales[item] = v, 1f, d).SetEase(Ease.OutSine));
        }

        sequence.AppendCallback(() => calls.Add(("done", Time.GameTime)));

        for (var frame = 0; frame < 20; frame++)
        {
            EngineHost.Frame(0.1f);
            if (frame == 6)
            {
                // At 0.7 s: item 0 has scaled halfway along its curve, item 1 is just starting, item 2 is waiting.
                Assert.Equal(MathF.Sin(MathF.PI / 4f), scales[0], 3);
                Assert.Equal(0f, scales[2]);
            }
        }

        // The last scale-in starts at (2 + 3) × 0.2 = 1.0 and lasts 0.2, which makes 1.2.
        Assert.Equal(1.2f, sequence.Duration, 4);
        Assert.Equal(["item 0", "item 1", "item 2", "done"], calls.Select(c => c.What));
        // The call placed at 0 is heard at 0.1, the end of the first frame. Rounding removes the
        // error from adding up steps of 0.1.
        Assert.Equal([0.1f, 0.2f, 0.4f, 1.2f], calls.Select(c => MathF.Round(c.At, 2)));
        Assert.All(scales, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void KillStopsWhereItIsAndKillWithCompletionJumpsToTheEnd()
    {
        var completions = new List<string>();
        var stopped = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("stopped"));
        var other = 0f;
        var completed = Tweens.To(() => other, v => other = v, 4f, 1f).OnComplete(() => completions.Add("completed"));
        var sequenceCalls = 0;
        var sequence = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => sequenceCalls++);

        EngineHost.Frame(0.5f);
        // A plain Kill leaves the value halfway, at 5, and skips completion. With complete: true
        // the value jumps to 4 and the callback runs. The killed sequence does not reach its
        // callback at 1 s.
        stopped.Kill();
        completed.Kill(complete: true);
        sequence.Kill();
        EngineHost.Frame(1f);

        Assert.Equal(5f, value, 3);
        Assert.Equal(4f, other);
        Assert.Equal(["completed"], completions);
        Assert.Equal(0, sequenceCalls);
    }

    [Fact]
    public void TimeScaleSlowsTweensUnlessTheyIgnoreIt()
    {
        var real = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        // Half speed turns the 0.5 s frame into 0.25 s for the first tween, giving 2.5, while the
        // one ignoring the scale gets the full 0.5 s.
        Time.TimeScale = 0.5f;

        EngineHost.Frame(0.5f);

        Assert.Equal(2.5f, value, 3);
        Assert.Equal(5f, real, 3);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsWithoutCallbacks()
    {
        var target = new GameObject("t");
        var completions = 0;
        target.Transform.ScaleTo(2f, 1f).OnComplete(() => completions++);
        EngineHost.Frame(0.5f);

        EngineObject.Destroy(target);
        EngineHost.Frame(0.1f);
        // Carries time past the tween's 1 s duration, so a tween that had outlived its target
        // would have raised its completion by now.
        EngineHost.Frame(1f);

        Assert.Equal(0, completions);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void KillByTargetEndsOnlyThatObjectsTweens()
    {
        var first = new GameObject("a").Transform;
        var second = new GameObject("b").Transform;
        first.ScaleTo(2f, 1f);
        first.MoveTo(Vector3.One, 1f);
        second.ScaleTo(2f, 1f);

        // Kill returns how many tweens it ended: the scale and the move of the first object. The
        // second object's scale keeps running.
        Assert.Equal(2, Tweens.Kill(first));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void ARestartedTweenRunsOnceMoreFromItsNewStartToItsNewEndWhetherItHadEndedOrNot()
    {
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f);
        tween.SetEase(Ease.Linear).OnComplete(() => completions++);
        EngineHost.Frame(1f);
        EngineHost.Frame(0.1f);
        Assert.False(tween.IsActive);

        // Restarted after it had ended and left the running list, then again half-way.
        tween.Restart(2f, 4f);
        EngineHost.Frame(0.5f);
        Assert.Equal(3f, value, 3);
        // Starts from the current 3 towards 0 with a fresh duration, so half a second later the
        // value is 1.5.
        tween.Restart(value, 0f);
        EngineHost.Frame(0.5f);
        Assert.Equal(1.5f, value, 3);
        EngineHost.Frame(0.5f);

        // Two completions: the first run and the last. The run from 2 to 4 was cut off by a
        // restart and does not count.
        Assert.Equal((0f, 2, 0), (value, completions, Tweens.ActiveCount));
    }

    [Fact]
    public void ATweenRestartedInTheFrameItWasKilledInStepsOncePerFrame()
    {
        var steps = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f);
        tween.SetEase(Ease.Linear).OnUpdate(() => steps++);
        tween.Kill();
        // No frame passes between Kill and Restart, so the tween must not end up in the running
        // list twice. A second step would double both the progress and the count.
        tween.Restart(0f, 10f);
        EngineHost.Frame(0.25f);

        Assert.Equal((2.5f, 1), (value, steps));
    }
}
