namespace Corvenna.Core;

/// <summary>
/// One timer registration, made by <see cref="TimerManager"/> and kept by the caller to pause or cancel it.
/// A count below 1 fires every period without end; a count n fires once, after n periods, and then the timer is removed.
/// </summary>
public sealed class Timer
{
    /// <summary>While set, the timer is not advanced at all.</summary>
    public bool IsPause;

    /// <summary>Unique per process; the first timer gets 1.</summary>
    public int ID;

    internal Timer(int id, float time, TimerType timerType, Action<float>? callback, int times)
    {
        ID = id;
        Time = time;
        TimerType = timerType;
        Callback = callback;
        Times = times;
        CurrentTimes = times;
    }

    /// <summary>The period in seconds.</summary>
    public float Time { get; }

    public TimerType TimerType { get; }

    /// <summary>Receives the delta time of the step in which the timer fires; may be empty.</summary>
    public Action<float>? Callback { get; }

    /// <summary>The count given at registration; below 1 means endless.</summary>
    public int Times { get; }

    /// <summary>Set once a counted timer has fired; it never fires again.</summary>
    public bool Obsolete { get; internal set; }

    /// <summary>Time accumulated toward the next period.</summary>
    public float CurrentTime { get; internal set; }

    /// <summary>Remaining periods of a counted timer.</summary>
    public float CurrentTimes { get; internal set; }

    public bool ReachTime() => CurrentTime >= Time;
}
