using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// The clock of the program: every-frame callbacks, frame timers and fixed-step timers, all on the main thread.
/// A pass walks its list by position and reads the length before each step, so a timer registered by a
/// callback is advanced in the same pass; a timer cancelled during a pass leaves the others' places intact.
/// </summary>
public sealed class TimerManager : MonoSingleton<TimerManager>
{
    private readonly List<Timer> updateTimerList = [];
    private readonly List<Timer> fixedUpdateTimerList = [];
    private readonly List<Timer> readyDeleteList = [];
    private readonly List<Timer> everyTick = [];
    private int id;

    private List<Timer>? walking;
    private int walkIndex;

    /// <summary>A timer of <paramref name="time"/> seconds; a kind other than the two never fires.</summary>
    public Timer Register(float time, TimerType timerType, Action<float>? cb, int times)
    {
        var timer = new Timer(++id, time, timerType, cb, times);
        ListOf(timerType)?.Add(timer);
        return timer;
    }

    /// <summary>A callback run once in every frame with the frame's delta time, whatever its pause flag or count say.</summary>
    public Timer RegisterEveryTick(Action<float>? cb, int times)
    {
        var timer = new Timer(++id, 0, TimerType.UPDATE, cb, times);
        everyTick.Add(timer);
        return timer;
    }

    /// <summary>Removes the timer at once from its list (an every-frame registration from its own); nothing for none or a removed timer.</summary>
    public void Cancel(Timer? timer)
    {
        if (timer is null)
        {
            return;
        }

        if (ListOf(timer.TimerType) is { } list && RemoveFrom(list, timer))
        {
            return;
        }

        RemoveFrom(everyTick, timer);
    }

    /// <summary>One frame: every-frame callbacks, the clean-up, then the frame timers.</summary>
    internal void RunFrame(float deltaTime)
    {
        Walk(everyTick, deltaTime, everyFrame: true);
        CleanUp();
        Walk(updateTimerList, deltaTime, everyFrame: false);
    }

    /// <summary>One fixed step: the clean-up, then the fixed-step timers.</summary>
    internal void RunFixedStep(float deltaTime)
    {
        CleanUp();
        Walk(fixedUpdateTimerList, deltaTime, everyFrame: false);
    }

    protected override int UpdateOrder => FrameOrder.Timers;

    protected override void Update() => RunFrame(Engine.Time.DeltaTime);

    protected override void FixedUpdate() => RunFixedStep(Engine.Time.DeltaTime);

    private List<Timer>? ListOf(TimerType timerType) => timerType switch
    {
        TimerType.UPDATE => updateTimerList,
        TimerType.FIXED_UPDATE => fixedUpdateTimerList,
        _ => null,
    };

    private void Advance(Timer timer, float deltaTime)
    {
        if (timer.IsPause)
        {
            return;
        }

        timer.CurrentTime += deltaTime;
        if (!timer.ReachTime() || timer.Obsolete)
        {
            return;
        }

        // At most one firing per pass; the excess carries over.
        timer.CurrentTime -= timer.Time;
        if (timer.Times < 1)
        {
            timer.Callback?.Invoke(deltaTime);
            return;
        }

        timer.CurrentTimes -= 1;
        if (timer.CurrentTimes == 0)
        {
            // Finished before the callback runs, so a failing callback still leaves a timer that is removed.
            timer.Obsolete = true;
            readyDeleteList.Add(timer);
            timer.Callback?.Invoke(deltaTime);
        }
    }

    private void CleanUp()
    {
        foreach (var timer in readyDeleteList)
        {
            Cancel(timer);
        }

        readyDeleteList.Clear();
    }

    /// <summary>Every-frame callbacks are called without pause, count or obsolete tests; timers are advanced.</summary>
    private void Walk(List<Timer> list, float deltaTime, bool everyFrame)
    {
        var outerList = walking;
        var outerIndex = walkIndex;
        walking = list;
        try
        {
            for (walkIndex = 0; walkIndex < list.Count; walkIndex++)
            {
                var timer = list[walkIndex];
                if (everyFrame)
                {
                    timer.Callback?.Invoke(deltaTime);
                }
                else
                {
                    Advance(timer, deltaTime);
                }
            }
        }
        finally
        {
            walking = outerList;
            walkIndex = outerIndex;
        }
    }

    private bool RemoveFrom(List<Timer> list, Timer timer)
    {
        var index = list.IndexOf(timer);
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        if (list == walking && index <= walkIndex)
        {
            walkIndex--;
        }

        return true;
    }
}
