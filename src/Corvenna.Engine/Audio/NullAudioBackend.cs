namespace Corvenna.Engine.Audio;

/// <summary>
/// No device: every clip is silent. A looping clip counts as playing until stopped; any other one as
/// ended at once, since without a decoder its length is unknown.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public IAudioPlayback Play(AudioClip clip, float volume, bool loop) => new SilentPlayback(loop);

    public void Update()
    {
    }

    private sealed class SilentPlayback(bool loop) : IAudioPlayback
    {
        private bool stopped = !loop;
        private bool paused;

        public bool IsPlaying => !stopped && !paused;

        public float Volume
        {
            set { }
        }

        public void Pause() => paused = true;

        public void Resume() => paused = false;

        public void Stop() => stopped = true;
    }
}
