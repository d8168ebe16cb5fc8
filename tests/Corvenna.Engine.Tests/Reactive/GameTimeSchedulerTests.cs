/*
 * Tests Rx timers that run on engine time, and the lifetime of subscriptions. Timers are scheduled
 * on GameTimeScheduler and fire only as the tests advance the host, by a manual clock with Tick or
 * by a fixed step with Frame. No test waits in real time.
 */
using System.Reactive.Linq;
using Corvenna.Engine.Reactive;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.Reactive;

public sealed class GameTimeSchedulerTests : EngineTestBase
{
    [Fact]
    public void ATimerOfOneAndAHalfSecondsFiresAfterOneAndAHalfSecondsOfGameTime()
    {
        var clock = new ManualClock();
        EngineHost.Clock = clock;
        var firedAt = new List<float>();
        Observable.Timer(TimeSpan.FromSeconds(1.5), GameTimeScheduler.MainThread).Subscribe(_ => firedAt.Add(Time.GameTime));

        // This tick runs before the clock moves, so game time is still 0. The third step of 0.5
        // then reaches 1.5, and the two after it show that the timer fires only once.
        EngineHost.Tick();
        for (var i = 0; i < 5; i++)
        {
            clock.Advance(0.5);
            EngineHost.Tick();
        }

        Assert.Equal([1.5f], firedAt);
    }

    [Fact]
    public void GameTimeTimersFollowTheTimeScaleAndRealTimeTimersDoNot()
    {
        var fired = new List<string>();
        Observable.Timer(TimeSpan.FromSeconds(1), GameTimeScheduler.MainThread).Subscribe(_ => fired.Add($"game {Time.UnscaledTime}"));
        Observable.Timer(TimeSpan.FromSeconds(1), GameTimeScheduler.MainThreadIgnoreTimeScale).Subscribe(_ => fired.Add($"real {Time.UnscaledTime}"));
        // Each frame adds 0.5 of real time but only 0.25 of game time. The real-time timer is due
        // after two frames, at 1, and the game-time timer after four, at 2 unscaled.
        Time.TimeScale = 0.5f;

        for (var i = 0; i < 4; i++)
        {
            EngineHost.Frame(0.5f);
        }

        Assert.Equal(["real 1", "game 2"], fired);
    }

    [Fact]
    public void AnIntervalTicksEachPeriodAndASubscriptionEndsWithItsObject()
    {
        var owner = new GameObject("screen");
        var ticks = new List<long>();
        Observable.Interval(TimeSpan.FromSeconds(1), GameTimeScheduler.MainThread).Subscribe(ticks.Add).AddTo(owner);

        for (var i = 0; i < 3; i++)
        {
            EngineHost.Frame(1f);
        }

        // Destroying the owner disposes the subscription. The pending count of 0 shows that the
        // next tick was taken off the scheduler as well, not just ignored.
        EngineObject.DestroyImmediate(owner);
        EngineHost.Frame(1f);
        EngineHost.Frame(1f);

        Assert.Equal([0L, 1L, 2L], ticks);
        Assert.Equal(0, GameTimeScheduler.MainThread.PendingCount);
    }

    [Fact]
    public void AClickStreamEndsWithItsSubscription()
    {
        var click = new UIEvent();
        var count = 0;
        // Subscribing adds a listener to the event, and disposing must remove it, which the
        // listener count confirms.
        var subscription = click.AsObservable().Subscribe(_ => count++);

        click.Invoke();
        subscription.Dispose();
        click.Invoke();

        Assert.Equal(1, count);
        Assert.Equal(0, click.ListenerCount);
    }
}
