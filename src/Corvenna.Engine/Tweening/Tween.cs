namespace Corvenna.Engine.Tweening;

/// <summary>
/// An animation over time: after its delay it runs its passes (one, several, or endless with a loop count of
/// -1), each <see cref="Duration"/> seconds long, through its ease. The host loop drives it with game time, or
/// real time when it ignores the time scale; inside a sequence the sequence drives it. Its start values are
/// taken when its delay has passed. Callbacks are isolated: a failing one is logged and the tween goes on. A
/// tween whose target object has been destroyed is killed without callbacks.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;
    private bool started;
    private int loopsDone;

    /// <summary>The ease of tweens that do not choose one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>Number of passes; -1 without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Whether the tween runs on real time, ignoring the time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>The object the tween animates; a destroyed engine object ends it.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds since the tween began, its delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds of all passes (infinite without end), delay excluded.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal bool InSequence { get; set; }

    /// <summary>Whether the host's list of running tweens holds it.</summary>
    internal bool Listed { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds a callback for the end of the last pass.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Adds a callback for every step the tween takes.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback for when the tween is killed (also after it completes).</summary>
    public Tween OnKill(Action callback)
    {
        onKill += callback;
        return this;
    }

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end (and runs its completion).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            Complete();
        }

        IsActive = false;
        OnKilled();
        Safe(onKill);
    }

    /// <summary>Jumps to the end of the last pass (an endless tween to the end of its current pass).</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
        {
            return;
        }

        var end = Loops < 0 ? (loopsDone + 1) * Duration : FullDuration;
        GotoElapsed(Delay + end);
    }

    /// <summary>Moves the tween on by a step of its clock.</summary>
    internal void Advance(float deltaTime)
    {
        if (IsActive && IsPlaying && !IsComplete)
        {
            GotoElapsed(Elapsed + deltaTime);
        }
    }

    /// <summary>Puts the tween at a time of its clock (delay included), passing through every pass end on the way.</summary>
    internal void GotoElapsed(float elapsed)
    {
        if (!IsActive || TargetIsGone())
        {
            Kill();
            return;
        }

        Elapsed = Math.Max(0f, elapsed);
        var position = Elapsed - Delay;
        if (position < 0f && !started)
        {
            return;
        }

        if (!started)
        {
            started = true;
            if (!TryStartup())
            {
                Kill();
                return;
            }
        }

        // Each pass that ends on the way is shown at its end before the next begins.
        while (Duration > 0f && (Loops < 0 || loopsDone < Loops - 1) && position >= (loopsDone + 1) * Duration)
        {
            Show(1f);
            loopsDone++;
            OnPassStarted();
        }

        var finished = Loops >= 0 && position >= FullDuration;
        var inPass = finished ? Duration : Math.Max(0f, position - (loopsDone * Duration));
        Show(Duration > 0f ? inPass / Duration : 1f);
        Safe(onUpdate);
        if (finished && !IsComplete)
        {
            IsComplete = true;
            Safe(onComplete);
            if (!InSequence)
            {
                Kill();
            }
        }
    }

    /// <summary>Puts a tween, running or ended, back at its beginning, playing; its settings and callbacks stay.</summary>
    protected void Rewind()
    {
        Elapsed = 0f;
        started = false;
        loopsDone = 0;
        IsComplete = false;
        IsPlaying = true;
        IsActive = true;
    }

    /// <summary>Takes the start values, once, when the delay has passed; an exception kills the tween.</summary>
    protected abstract void Startup();

    /// <summary>Shows the state at eased progress <paramref name="progress"/> of a pass.</summary>
    protected abstract void Apply(float progress);

    /// <summary>Whether the current pass plays backwards (every second pass of a yoyo).</summary>
    protected bool IsBackwardPass => LoopType == LoopType.Yoyo && loopsDone % 2 == 1;

    /// <summary>A new pass is about to start (after a restart or a turn of a yoyo).</summary>
    protected virtual void OnPassStarted()
    {
    }

    protected virtual void OnKilled()
    {
    }

    /// <summary>Runs a callback, logging what it throws; false when it threw.</summary>
    protected static bool Safe(Action? callback)
    {
        try
        {
            callback?.Invoke();
            return true;
        }
        catch (Exception ex)
        {
            LogFailure(ex);
            return false;
        }
    }

    private static void LogFailure(Exception ex) => EngineLog.Error($"A tween callback failed: {ex}");

    // Not through Safe: the method group would make a delegate each time a restarted tween starts again.
    private bool TryStartup()
    {
        try
        {
            Startup();
            return true;
        }
        catch (Exception ex)
        {
            LogFailure(ex);
            return false;
        }
    }

    private void Show(float linear)
    {
        var t = IsBackwardPass ? 1f - linear : linear;

        // Not through Safe: a closure per step would allocate on every frame of every tween.
        try
        {
            Apply(EaseCurves.Evaluate(Ease, t));
        }
        catch (Exception ex)
        {
            LogFailure(ex);
        }
    }

    private bool TargetIsGone() => Target is EngineObject engineObject && engineObject.IsDestroyed;
}
