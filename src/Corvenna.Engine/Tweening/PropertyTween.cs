namespace Corvenna.Engine.Tweening;

/// <summary>Moves a value from where it is when the tween starts (or a given start) to an end value.</summary>
public sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T end;
    private T start = default!;
    private bool hasStart;

    public PropertyTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        this.end = end;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Starts from <paramref name="value"/> instead of the value at start.</summary>
    public PropertyTween<T> From(T value)
    {
        start = value;
        hasStart = true;
        return this;
    }

    /// <summary>
    /// Plays the tween again, from <paramref name="from"/> to <paramref name="to"/>, whether it is running or has
    /// ended: a value that eases towards each new target reuses one tween instead of making one per change.
    /// </summary>
    public PropertyTween<T> Restart(T from, T to)
    {
        end = to;
        From(from);
        Rewind();
        Tweens.Relist(this);
        return this;
    }

    protected override void Startup()
    {
        if (!hasStart)
        {
            start = getter();
        }
    }

    protected override void Apply(float progress) => setter(lerp(start, end, progress));
}
