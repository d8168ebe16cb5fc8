/*
 * Plays encoded sound clips through raylib's audio device. TryOpen is the way to get an instance,
 * and it gives one only once the device is ready. Play starts a stream and puts it in a list that
 * Update must walk regularly, since streams are fed and finished ones freed there. The playback
 * handed to the caller is the same object the list holds, so a Stop by the caller is noticed at
 * the next Update.
 */
using Corvenna.Engine;
using Corvenna.Engine.Audio;
using Raylib_cs;

namespace Corvenna.Desktop.Audio;

/// <summary>Clips streamed from memory on the window library's audio device; a finished clip is unloaded.</summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<StreamPlayback> playing = [];

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default audio device; null when none opens. The libraries' own reports of a failed device search
    /// are dropped: the caller says in one line that there is no sound.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            return AlsaErrorOutput.Silenced(() =>
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            }) ? new RaylibAudioBackend() : null;
        }
        finally
        {
            // Restored in a finally block, so logging comes back even when opening throws.
            Raylib.SetTraceLogLevel(Program.WindowLibraryLogLevel);
        }
    }

    public IAudioPlayback Play(AudioClip clip, float volume, bool loop)
    {
        var music = Raylib.LoadMusicStreamFromMemory(AudioFormat.Of(clip.Data, clip.FileType), clip.Data);
        if (!Raylib.IsMusicValid(music))
        {
            EngineLog.Error($"The sound \"{clip.Name}\" ({clip.FileType}) could not be decoded.");
            // This playback starts out ended and stays off the list, so its controls do nothing
            // and Update never touches it.
            return new StreamPlayback(music, valid: false);
        }

        music.Looping = loop;
        var playback = new StreamPlayback(music, valid: true) { Volume = volume };
        Raylib.PlayMusicStream(music);
        playing.Add(playback);
        return playback;
    }

    public void Update()
    {
        // Runs backwards because RemoveAt shifts later entries down: removing index 1 of 3 moves
        // only entry 2, already visited.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var playback = playing[i];
            if (playback.Pump())
            {
                continue;
            }

            playback.Unload();
            playing.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        // Streams are unloaded before the device they play on is closed.
        foreach (var playback in playing)
        {
            playback.Unload();
        }

        playing.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class StreamPlayback(Music music, bool valid) : IAudioPlayback
    {
        private bool ended = !valid;
        private bool paused;

        public bool IsPlaying => !ended && !paused;

        public float Volume
        {
            set
            {
                if (!ended)
                {
                    Raylib.SetMusicVolume(music, value);
                }
            }
        }

        public void Pause()
        {
            if (!ended)
            {
                paused = true;
                Raylib.PauseMusicStream(music);
            }
        }

        public void Resume()
        {
            if (!ended && paused)
            {
                paused = false;
                Raylib.ResumeMusicStream(music);
            }
        }

        public void Stop()
        {
            // Only marks the end; the stream's memory stays until Update sees Pump return false.
            if (!ended)
            {
                Raylib.StopMusicStream(music);
                ended = true;
            }
        }

        /// <summary>Feeds the stream; false once it has ended and can be unloaded.</summary>
        public bool Pump()
        {
            if (ended)
            {
                return false;
            }

            Raylib.UpdateMusicStream(music);
            // A paused stream also reports that it is not playing, so without the paused test a
            // pause would end and unload it.
            if (!paused && !Raylib.IsMusicStreamPlaying(music))
            {
                ended = true;
            }

            return !ended;
        }

        public void Unload()
        {
            // Set first, so that a caller still holding this playback cannot reach the freed
            // stream.
            ended = true;
            Raylib.UnloadMusicStream(music);
        }
    }
}
