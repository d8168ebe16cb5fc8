namespace Corvenna.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, joined to the start of the last
/// appended one, or inserted at absolute times. A callback runs when the timeline passes its time going
/// forwards. Killing the sequence kills its tweens and skips the callbacks still ahead.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> tweens = [];
    private readonly List<(float Time, Action Callback)> callbacks = [];
    private readonly Dictionary<Tween, float> lastTimes = [];
    private float lastAppendStart;
    private float previous = -1f;

    public Sequence()
    {
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween)
    {
        lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Places the tween at the start of the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Loops < 0)
        {
            EngineLog.Error("A tween without end cannot be part of a sequence; it plays one pass there.");
            tween.SetLoops(1, tween.LoopType);
        }

        tween.InSequence = true;
        time = Math.Max(0f, time);
        tweens.Add((time, tween));
        Duration = Math.Max(Duration, time + tween.Delay + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        time = Math.Max(0f, time);
        callbacks.Add((time, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    protected override void Startup()
    {
    }

    protected override void Apply(float progress)
    {
        var now = progress * Duration;
        // By index over the count at the start: steps only ever append, and a copy per frame would allocate.
        var tweenCount = tweens.Count;
        for (var i = 0; i < tweenCount; i++)
        {
            var (start, tween) = tweens[i];
            var local = Math.Clamp(now - start, 0f, tween.Delay + tween.FullDuration);
            var reached = now >= start;
            var shown = lastTimes.TryGetValue(tween, out var last);
            if ((reached || shown) && (!shown || last != local))
            {
                lastTimes[tween] = local;
                tween.GotoElapsed(local);
            }
        }

        var callbackCount = callbacks.Count;
        for (var i = 0; i < callbackCount; i++)
        {
            var (time, callback) = callbacks[i];
            if (previous < time && time <= now && !IsBackwardPass)
            {
                Safe(callback);
            }
        }

        previous = IsBackwardPass ? float.PositiveInfinity : now;
    }

    protected override void OnPassStarted() => previous = -1f;

    protected override void OnKilled()
    {
        foreach (var (_, tween) in tweens)
        {
            tween.Kill();
        }
    }
}
