namespace Corvenna.Engine.Rendering;

/// <summary>
/// A short timed effect in place of a particle system: it shows its frames one after another on the sprite
/// renderer of its object, fading from <see cref="StartColor"/> to <see cref="EndColor"/> over its duration,
/// then stops (hiding the renderer) or starts over when it loops.
/// </summary>
public sealed class SpriteEffect : Behaviour
{
    private SpriteRenderer? target;

    public List<Sprite> Frames { get; } = [];

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Destroy the object when a pass that does not loop ends.</summary>
    public bool DestroyOnEnd { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public event Action<SpriteEffect>? Stopped;

    public void Play()
    {
        Time = 0f;
        IsPlaying = true;
        Show();
    }

    /// <summary>Ends the effect at once and hides it.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        if (target is not null)
        {
            target.Enabled = false;
        }

        Stopped?.Invoke(this);
        if (DestroyOnEnd)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Moves the effect on by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }

        Time += deltaTime;
        if (Time >= Duration)
        {
            if (!Loop || Duration <= 0f)
            {
                Time = Duration;
                Stop();
                return;
            }

            Time %= Duration;
        }

        Show();
    }

    protected override void Awake()
    {
        target = GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Set when a particle system on the object runs the clock, so the effect does not advance on its own.</summary>
    internal bool Driven { get; set; }

    protected override void Update()
    {
        if (!Driven)
        {
            Advance(Engine.Time.DeltaTime);
        }
    }

    private void Show()
    {
        if (target is null)
        {
            return;
        }

        var progress = Duration > 0f ? Math.Clamp(Time / Duration, 0f, 1f) : 1f;
        target.Enabled = true;
        target.Color = Color.Lerp(StartColor, EndColor, progress);
        if (Frames.Count > 0)
        {
            target.Sprite = Frames[Math.Min((int)(progress * Frames.Count), Frames.Count - 1)];
        }
    }
}
