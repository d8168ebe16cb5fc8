/*
 * Replaces the clock and timers of code under test with a time that starts at the Unix epoch and
 * moves only through Advance. Timers waiting to fire are kept in one list, which Schedule alone
 * adds to; the gate guards both that list and the current time. A test first waits until a timer
 * exists or is pending, then advances.
 */
namespace Corvenna.Client.Tests.Core.Net;

/// <summary>Time that moves only when a test advances it; timers fire inside <see cref="Advance"/>.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly Lock gate = new();
    private readonly List<ManualTimer> timers = [];
    private readonly SemaphoreSlim created = new(0);
    private TimeSpan now;

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return DateTimeOffset.UnixEpoch + now;
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        // Scheduled before the semaphore is released, so a test woken by TimerCreatedAsync can
        // advance at once and find the timer in the list.
        timer.Change(dueTime, period);
        created.Release();
        return timer;
    }

    /// <summary>Completes once a timer has been made (the code under test has started waiting).</summary>
    public Task TimerCreatedAsync() => created.WaitAsync(NetTestHost.Guard);

    /// <summary>Completes once some timer is due to fire (the code under test is waiting on one now).</summary>
    public async Task TimerPendingAsync()
    {
        using var guard = new CancellationTokenSource(NetTestHost.Guard);
        while (true)
        {
            lock (gate)
            {
                if (timers.Count > 0)
                {
                    return;
                }
            }

            await Task.Delay(1, guard.Token);
        }
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (gate)
        {
            now += by;
            due = timers.Where(t => t.DueAt <= now).ToList();
            due.ForEach(t => timers.Remove(t));
        }

        // Fired outside the lock, on the thread that called Advance, and after removal, so a
        // callback may schedule its timer again.
        due.ForEach(t => t.Fire());
    }

    private void Schedule(ManualTimer timer, TimeSpan dueTime)
    {
        lock (gate)
        {
            // Removing first makes a second Change move the timer instead of listing it twice.
            // With 5 s on the clock, a due time of 10 s gives 15 s; an infinite one leaves it out.
            timers.Remove(timer);
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                timer.DueAt = now + dueTime;
                timers.Add(timer);
            }
        }
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public TimeSpan DueAt { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            owner.Schedule(this, dueTime);
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => owner.Schedule(this, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
