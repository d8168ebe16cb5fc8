namespace Corvenna.Engine.Audio;

/// <summary>One clip playing on the audio device.</summary>
public interface IAudioPlayback
{
    /// <summary>True while the clip sounds (a looping clip until stopped); false once it ended or stopped.</summary>
    bool IsPlaying { get; }

    float Volume { set; }

    void Pause();

    void Resume();

    void Stop();
}
