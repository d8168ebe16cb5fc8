using System.Reactive.Disposables;
using System.Reactive.Concurrency;

namespace Corvenna.Engine.Reactive;

/// <summary>
/// A scheduler on the main thread whose clock is the host's game time (or its real time, ignoring the time
/// scale), so reactive timers run in the frame loop and a manual clock drives them in tests. Due work runs once
/// per frame, in order of due time (then of scheduling); work that it schedules for a time already passed runs
/// in the same frame.
/// </summary>
public sealed class GameTimeScheduler : IScheduler
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly bool unscaled;
    private readonly List<Item> queue = [];
    private long sequence;

    private GameTimeScheduler(bool unscaled)
    {
        this.unscaled = unscaled;
    }

    /// <summary>Timers on game time: slowed, sped up and paused with the time scale.</summary>
    public static GameTimeScheduler MainThread { get; } = new(unscaled: false);

    /// <summary>Timers on real time, ignoring the time scale.</summary>
    public static GameTimeScheduler MainThreadIgnoreTimeScale { get; } = new(unscaled: true);

    public DateTimeOffset Now => Epoch + TimeSpan.FromSeconds(Seconds);

    /// <summary>Work waiting to run.</summary>
    public int PendingCount => queue.Count;

    private double Seconds => unscaled ? Time.UnscaledTimeAsDouble : Time.GameTimeAsDouble;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, dueTime - Now, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        FrameDriver.Ensure();
        var result = new SingleAssignmentDisposable();
        var item = new Item(Seconds + Math.Max(0, dueTime.TotalSeconds), sequence++, () =>
        {
            if (!result.IsDisposed)
            {
                result.Disposable = action(this, state);
            }
        });
        queue.Add(item);
        return new CompositeDisposable(Disposable.Create(() => queue.Remove(item)), result);
    }

    internal static void AdvanceAll()
    {
        MainThread.Advance();
        MainThreadIgnoreTimeScale.Advance();
    }

    internal static void ClearAll()
    {
        MainThread.queue.Clear();
        MainThreadIgnoreTimeScale.queue.Clear();
    }

    /// <summary>Runs the work that is due; a failure is logged and the rest still runs.</summary>
    internal void Advance()
    {
        var now = Seconds;
        while (true)
        {
            var due = Earliest(now);
            if (due is null)
            {
                return;
            }

            queue.Remove(due);
            try
            {
                due.Run();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"A game-time timer failed: {ex}");
            }
        }
    }

    /// <summary>The earliest item due by <paramref name="now"/> (the first made among equals), or null; a plain walk, as it runs every frame.</summary>
    private Item? Earliest(double now)
    {
        Item? earliest = null;
        foreach (var item in queue)
        {
            if (item.Due <= now + 1e-9 && (earliest is null || (item.Due, item.Order).CompareTo((earliest.Due, earliest.Order)) < 0))
            {
                earliest = item;
            }
        }

        return earliest;
    }

    private sealed record Item(double Due, long Order, Action Run);
}
