namespace Corvenna.Engine.Audio;

/// <summary>
/// A component that plays one clip at a time with its volume, mute and loop flags, and any number of
/// one-shot clips on top of it. With <see cref="PlayOnAwake"/> it plays its clip when it is enabled; it
/// stops when disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private bool mute;
    private IAudioPlayback? playback;
    private readonly List<(IAudioPlayback Playback, float Scale)> oneShots = [];

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether <see cref="Clip"/> is playing; one-shots do not count.</summary>
    public bool IsPlaying => playback?.IsPlaying ?? false;

    /// <summary>Plays <see cref="Clip"/> from the start, ending what played before (not the one-shots); nothing without a clip.</summary>
    public void Play()
    {
        playback?.Stop();
        playback = null;
        if (Clip is not null && !IsDestroyed)
        {
            playback = Start(Clip, EffectiveVolume, Loop);
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever the source plays, at the source's volume times
    /// <paramref name="volumeScale"/>; <see cref="Clip"/> stays as it is.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsDestroyed)
        {
            return;
        }

        oneShots.RemoveAll(s => !s.Playback.IsPlaying);
        if (Start(clip, EffectiveVolume * volumeScale, loop: false) is { } started)
        {
            oneShots.Add((started, volumeScale));
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        playback?.Stop();
        playback = null;
        foreach (var (shot, _) in oneShots)
        {
            shot.Stop();
        }

        oneShots.Clear();
    }

    public void Pause()
    {
        playback?.Pause();
        foreach (var (shot, _) in oneShots)
        {
            shot.Pause();
        }
    }

    public void UnPause()
    {
        playback?.Resume();
        foreach (var (shot, _) in oneShots)
        {
            shot.Resume();
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private float EffectiveVolume => mute ? 0f : volume;

    private IAudioPlayback? Start(AudioClip clip, float startVolume, bool loop)
    {
        try
        {
            return AudioDevice.Backend.Play(clip, startVolume, loop);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Playing \"{clip.Name}\" on \"{Name}\" failed: {ex}", this);
            return null;
        }
    }

    private void ApplyVolume()
    {
        playback?.Volume = EffectiveVolume;
        foreach (var (shot, scale) in oneShots)
        {
            shot.Volume = EffectiveVolume * scale;
        }
    }
}
