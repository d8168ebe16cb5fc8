namespace Corvenna.Engine.Rendering;

/// <summary>
/// The least of a particle effect: a clock of its own that plays, pauses, runs at a simulation speed and can be
/// simulated ahead, so an effect started late looks as far along as it should. The drawing is whatever sprite
/// renderers the effect's object carries; a <see cref="SpriteEffect"/> on the same object follows this clock.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private SpriteEffect? sprite;

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>How many seconds of effect pass per second of game time.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Seconds into the current pass.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Plays this system and, with <paramref name="withChildren"/>, those of every descendant.</summary>
    public void Play(bool withChildren = true) => Each(withChildren, p =>
    {
        p.IsPlaying = true;
        p.IsPaused = false;
    });

    /// <summary>Holds this system (and its descendants') where it is.</summary>
    public void Pause(bool withChildren = true) => Each(withChildren, p =>
    {
        p.IsPlaying = false;
        p.IsPaused = true;
    });

    /// <summary>Runs the effect ahead by <paramref name="seconds"/> at once, leaving it paused there.</summary>
    public void Simulate(float seconds, bool withChildren = true) => Each(withChildren, p =>
    {
        p.Advance(seconds);
        p.IsPlaying = false;
        p.IsPaused = true;
    });

    protected override void Awake()
    {
        sprite = GetComponent<SpriteEffect>();
        if (sprite is not null)
        {
            // The particle clock drives the frames.
            sprite.Driven = true;
        }

        if (PlayOnAwake)
        {
            Play(false);
        }
    }

    protected override void Update()
    {
        if (IsPlaying)
        {
            Advance(Engine.Time.DeltaTime * SimulationSpeed);
        }
    }

    private void Advance(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Time += seconds;
        if (Time >= Duration && Duration > 0f)
        {
            Time = Loop ? Time % Duration : Duration;
            IsPlaying &= Loop;
        }

        if (sprite is not null)
        {
            if (!sprite.IsPlaying)
            {
                sprite.Play();
            }

            sprite.Advance(seconds);
        }
    }

    private void Each(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }

        foreach (var system in GameObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            act(system);
        }
    }
}
