namespace Corvenna.Engine.Audio;

/// <summary>
/// A component that plays one clip at a time with its volume, mute and loop flags. With
/// <see cref="PlayOnAwake"/> it plays its clip when it is enabled; it stops when disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private bool mute;
    private IAudioPlayback? playback;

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

    public bool IsPlaying => playback?.IsPlaying ?? false;

    /// <summary>Plays <see cref="Clip"/> from the start, ending what played before; nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || IsDestroyed)
        {
            return;
        }

        try
        {
            playback = AudioDevice.Backend.Play(Clip, EffectiveVolume, Loop);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Playing \"{Clip.Name}\" on \"{Name}\" failed: {ex}", this);
        }
    }

    public void Stop()
    {
        playback?.Stop();
        playback = null;
    }

    public void Pause() => playback?.Pause();

    public void UnPause() => playback?.Resume();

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

    private void ApplyVolume() => playback?.Volume = EffectiveVolume;
}
