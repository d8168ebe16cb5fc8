/*
 * Checks how TimerManager advances, fires, pauses, cancels and removes timers. Tests register
 * callbacks that write to the shared list of fired labels, then step time either through RunFrame
 * and RunFixedStep directly or through EngineHost.Frame, which runs the fixed steps before the
 * frame pass. The difference matters for failures: a direct pass lets a callback's exception
 * through, while the host logs it and carries on.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Timer = Corvenna.Core.Timer;

namespace Corvenna.Client.Tests.Core;

public sealed class TimerManagerTests : ClientTestBase
{
    private readonly TimerManager timers;
    private readonly List<string> fired = [];

    // Made after the base constructor has emptied the engine.
    public TimerManagerTests() => timers = TimerManager.Instance;

    /// <summary>
    /// Each entry holds the label and the step passed to the callback, in invariant format so that
    /// 0.5 never becomes "0,5" under another culture.
    /// </summary>
    private Action<float> Record(string label) => dt => fired.Add(FormattableString.Invariant($"{label}:{dt}"));

    /// <summary>
    /// A count of 3 means one firing after three periods: with period 1 and steps of 0.25 that is
    /// the twelfth pass, index 11. With steps of 2 it is index 2, because a pass counts at most one
    /// period however much time has built up. Counts of 0 and -1 both repeat without end, and a
    /// period of 0 fires on every pass.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3, 0.25f, 16, new[] { 11 })]
    [InlineData(0.5f, 1, 0.25f, 8, new[] { 1 })]
    [InlineData(0.5f, 0, 0.25f, 8, new[] { 1, 3, 5, 7 })]
    [InlineData(0.5f, -1, 0.25f, 8, new[] { 1, 3, 5, 7 })]
    [InlineData(0f, -1, 0.25f, 3, new[] { 0, 1, 2 })]
    [InlineData(1.0f, 3, 2.0f, 5, new[] { 2 })]
    [InlineData(0.03f, -1, 0.1f, 3, new[] { 0, 1, 2 })]
    public void TimersFireAtMostOncePerPassAndCountedTimersOnceAfterTheirCount(float period, int count, float dt, int frames, int[] firingFrames)
    {
        var seen = new List<(int Frame, float Dt)>();
        var frame = 0;
        // The lambda captures the variable itself, so it records the index of the pass in which it
        // fires.
        var timer = timers.Register(period, TimerType.UPDATE, d => seen.Add((frame, d)), count);

        for (; frame < frames; frame++)
        {
            timers.RunFrame(dt);
        }

        Assert.Equal(firingFrames, seen.Select(s => s.Frame));
        Assert.All(seen, s => Assert.Equal(dt, s.Dt));
        Assert.Equal(count >= 1, timer.Obsolete);
    }

    [Fact]
    public void TheExcessOfAPeriodCarriesOver()
    {
        var timer = timers.Register(0.03f, TimerType.UPDATE, Record("t"), -1);

        timers.RunFrame(0.1f);

        Assert.Single(fired);
        // One period is subtracted instead of resetting to zero: 0.1 - 0.03 leaves 0.07, compared
        // to five decimals because of float rounding.
        Assert.Equal(0.07f, timer.CurrentTime, 5);
    }

    [Fact]
    public void AFinishedTimerWaitsForTheNextCleanUpAndIsThenRemoved()
    {
        var timer = timers.Register(0.5f, TimerType.UPDATE, Record("once"), 1);
        timers.RunFrame(0.5f);
        // Zeroing the time makes it a marker: had the finished timer still been advanced, the 5 s
        // pass below would leave it above zero. Cancelling it once more must also do no harm.
        timer.CurrentTime = 0;

        timers.RunFixedStep(0.02f);
        timers.Cancel(timer);
        timers.RunFrame(5f);

        Assert.Equal(["once:0.5"], fired);
        Assert.Equal(0f, timer.CurrentTime);
    }

    [Fact]
    public void APausedTimerKeepsItsAccumulatedTime()
    {
        var timer = timers.Register(1.0f, TimerType.UPDATE, Record("t"), 1);
        timers.RunFrame(0.5f);
        timer.IsPause = true;
        // The 5 s pass adds nothing while paused, so the timer goes on from 0.5 through 0.75 to
        // 1.0 and fires with that pass's step of 0.25.
        timers.RunFrame(5f);
        Assert.Empty(fired);
        Assert.Equal(0.5f, timer.CurrentTime);

        timer.IsPause = false;
        timers.RunFrame(0.25f);
        Assert.Empty(fired);
        timers.RunFrame(0.25f);

        Assert.Equal(["t:0.25"], fired);
    }

    [Fact]
    public void ATimerRegisteredByACallbackIsAdvancedInTheSamePass()
    {
        // The inner timer joins the running pass and receives its full 0.25, which already
        // completes its period.
        timers.Register(0, TimerType.UPDATE, _ => timers.Register(0.25f, TimerType.UPDATE, Record("inner"), 1), 1);

        timers.RunFrame(0.25f);

        Assert.Equal(["inner:0.25"], fired);
    }

    [Fact]
    public void CancellingDuringAPassLeavesTheOtherTimersAdvanced()
    {
        Timer? second = null;
        // The variable is read when the callback runs, by which time it holds the second timer;
        // that timer is cancelled before its turn and must not fire, while the third still does.
        timers.Register(0, TimerType.UPDATE, _ => timers.Cancel(second), -1);
        second = timers.Register(0, TimerType.UPDATE, Record("second"), -1);
        timers.Register(0, TimerType.UPDATE, Record("third"), -1);
        var first = timers.Register(0, TimerType.UPDATE, d => timers.Cancel(null), -1);
        timers.Cancel(first);

        timers.RunFrame(0.1f);
        timers.Cancel(second);

        Assert.Equal(["third:0.1"], fired);
    }

    [Fact]
    public void EveryFrameCallbacksIgnorePauseAndCountAndRunBeforeTheFrameTimers()
    {
        var tick = timers.RegisterEveryTick(Record("tick"), 1);
        // Neither the pause nor the count of 1 applies to an every-tick callback, so it still runs
        // in both passes.
        tick.IsPause = true;
        timers.Register(0, TimerType.UPDATE, Record("timer"), -1);

        timers.RunFrame(0.1f);
        timers.RunFrame(0.2f);

        Assert.Equal(["tick:0.1", "timer:0.1", "tick:0.2", "timer:0.2"], fired);
        Assert.Equal(TimerType.UPDATE, tick.TimerType);
    }

    [Fact]
    public void TimersOfEachKindAreAdvancedByTheirOwnStepAndOthersNever()
    {
        timers.Register(0.02f, TimerType.FIXED_UPDATE, Record("fixed"), -1);
        timers.Register(0.1f, TimerType.UPDATE, Record("frame"), -1);
        // A kind that matches neither step is accepted but not advanced.
        timers.Register(0f, (TimerType)7, Record("never"), -1);

        // One frame of 0.1 s contains five fixed steps of 0.02 s, and they come before the frame
        // timers.
        EngineHost.Frame(0.1f);

        Assert.Equal(["fixed:0.02", "fixed:0.02", "fixed:0.02", "fixed:0.02", "fixed:0.02", "frame:0.1"], fired);
    }

    [Fact]
    public void IdentifiersCountUpFromOne()
    {
        // Both registration methods and both kinds draw on one counter, and a null callback is
        // accepted.
        Assert.Equal(1, timers.Register(1, TimerType.UPDATE, null, 1).ID);
        Assert.Equal(2, timers.RegisterEveryTick(null, -1).ID);
        Assert.Equal(3, timers.Register(1, TimerType.FIXED_UPDATE, null, 1).ID);
    }

    [Fact]
    public void AFailingCallbackEndsItsPassAndEverythingResumesAtTheNextStep()
    {
        var fail = true;
        timers.RegisterEveryTick(_ =>
        {
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("tick failed");
            }
        }, -1);
        timers.Register(0, TimerType.UPDATE, Record("frame"), -1);

        // The host logs the exception instead of throwing, and the frame timer behind the failing
        // callback is not reached until the next frame.
        EngineHost.Frame(0.1f);
        Assert.Empty(fired);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("tick failed", StringComparison.Ordinal));

        EngineHost.Frame(0.1f);
        Assert.Equal(["frame:0.1"], fired);
    }

    [Fact]
    public void ACountedTimerWhoseCallbackFailsIsStillRemoved()
    {
        var timer = timers.Register(0, TimerType.UPDATE, _ => throw new InvalidOperationException(), 1);
        timers.Register(0, TimerType.UPDATE, Record("after"), -1);

        Assert.Throws<InvalidOperationException>(() => timers.RunFrame(0.1f));
        // The second pass would throw again if the failed timer were still being run.
        timers.RunFrame(0.1f);

        Assert.True(timer.Obsolete);
        Assert.Equal(["after:0.1"], fired);
    }
}
