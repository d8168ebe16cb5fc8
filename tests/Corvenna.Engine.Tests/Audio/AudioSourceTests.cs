/*
 * Exercises AudioSource against a fake backend that plays no sound. The constructor installs the
 * fake on the static AudioDevice, so the sources a test creates play through it. Each Play on the
 * fake adds one entry to both Started and Playbacks, so the same index in the two lists refers to
 * the same playback. Tests drive the source and then read volumes and stop flags from those lists.
 */
using Corvenna.Engine.Audio;

namespace Corvenna.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTestBase
{
    private readonly FakeBackend backend = new();
    private readonly AudioClip clip = new("bgm.mp3", [1, 2, 3], ".mp3");

    public AudioSourceTests() => AudioDevice.Backend = backend;

    [Fact]
    public void PlayOnAwakePlaysWhenEnabledAndDisablingStops()
    {
        var go = new GameObject("music");
        // The object stays inactive during setup, so the source first becomes enabled with its
        // clip and loop flag already in place. Activation alone then starts playback.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;

        go.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(("bgm.mp3", 1f, true), backend.Started.Single());

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.True(backend.Playbacks.Single().Stopped);
    }

    [Fact]
    public void MuteAndVolumeReachThePlayingClipAndPlayRestarts()
    {
        var source = new GameObject("ui").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.4f;
        source.Play();

        source.Mute = true;
        Assert.Equal(0f, backend.Playbacks[0].LastVolume);
        source.Mute = false;
        // The source caps the volume: 2 reaches the playback as 1.
        source.Volume = 2f;
        Assert.Equal(1f, backend.Playbacks[0].LastVolume);

        source.Play();
        Assert.True(backend.Playbacks[0].Stopped);
        Assert.Equal(2, backend.Started.Count);
    }

    [Fact]
    public void OneShotsPlayOnTopFollowVolumeAndMuteAndEndWithStop()
    {
        var source = new GameObject("effects").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.5f;
        source.Play();
        var shot = new AudioClip("hit.wav", [4], ".wav");

        // A one-shot's volume is the source volume times its own scale, here 0.5 * 0.5 = 0.25. The
        // Play that follows restarts only the main clip, so this playback, at index 1, keeps
        // running.
        source.PlayOneShot(shot, 0.5f);
        source.Play();

        Assert.Same(clip, source.Clip);
        Assert.Equal(("hit.wav", 0.25f, false), backend.Started[1]);
        Assert.False(backend.Playbacks[1].Stopped);
        source.Mute = true;
        Assert.Equal(0f, backend.Playbacks[1].LastVolume);
        source.Mute = false;
        // The scale of 0.5 is remembered after the start, so the running one-shot moves to 1 * 0.5
        // = 0.5.
        source.Volume = 1f;
        Assert.Equal(0.5f, backend.Playbacks[1].LastVolume);

        source.Stop();
        Assert.All(backend.Playbacks, p => Assert.True(p.Stopped));
    }

    [Fact]
    public void TheHostFeedsTheDeviceEveryFrame()
    {
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        Assert.Equal(2, backend.Updates);
    }

    private sealed class FakeBackend : IAudioBackend
    {
        public List<(string, float, bool)> Started { get; } = [];

        public List<FakePlayback> Playbacks { get; } = [];

        public int Updates { get; private set; }

        public IAudioPlayback Play(AudioClip clip, float volume, bool loop)
        {
            Started.Add((clip.Name, volume, loop));
            var playback = new FakePlayback { LastVolume = volume };
            Playbacks.Add(playback);
            return playback;
        }

        public void Update() => Updates++;
    }

    private sealed class FakePlayback : IAudioPlayback
    {
        public bool Stopped { get; private set; }

        public float LastVolume { get; set; }

        /// <summary>
        /// A fake playback never ends by itself and ignores pausing, so only Stop turns this false.
        /// </summary>
        public bool IsPlaying => !Stopped;

        public float Volume
        {
            set => LastVolume = value;
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void Stop() => Stopped = true;
    }
}
