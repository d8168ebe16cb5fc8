namespace Corvenna.Engine.Audio;

/// <summary>The audio device: starts clips and keeps them streaming once per frame.</summary>
public interface IAudioBackend
{
    IAudioPlayback Play(AudioClip clip, float volume, bool loop);

    /// <summary>Feeds the playing clips; the host calls it once a frame.</summary>
    void Update();
}
