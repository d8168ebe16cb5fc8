using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Audio;

namespace Corvenna.Core;

/// <summary>
/// Plays music, interface sounds, generals' voices and battle effects on the audio sources of its object and
/// its children (in order: music, interface, voice, then the effect sources), and keeps the player's mute and
/// volume preferences. Every sound's clip is loaded by address at each play. Main thread only.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public const string MuteKey = "IsMute";
    public const string BackVolumeKey = "AudioBackgroundVolume";
    public const string EffectVolumeKey = "AudioEffectVolume";

    /// <summary>The priority of the music; an effect source whose record holds it is never chosen.</summary>
    public const int MusicPriority = int.MaxValue;

    private const string NoSound = "0";
    private const int FixedSourceCount = 3;
    private const int DefaultEffectSourceCount = 4;
    private static readonly string[] FixedSourceNames = ["Background", "UI", "Voice"];

    private static AudioSource? backgroundAudioSource;
    private static AudioSource? uiAudioSource;
    private static AudioSource? roleSource;
    private static AudioSource[] sfxAudioSources = [];

    // 0 = not read yet, 1 = muted, -1 = not muted.
    private static int isMute;

    /// <summary>Whether generals' voices may play; the battle panel opens them, leaving a battle closes them.</summary>
    public static bool RoleVoiceOpen { get; set; }

    /// <summary>The stored mute switch; the first read of a run stores "not muted" when nothing was stored.</summary>
    public static bool IsMute
    {
        get
        {
            if (isMute == 0)
            {
                isMute = Preferences.GetInt(MuteKey);
                if (isMute == 0)
                {
                    IsMute = false;
                }
            }

            return isMute == 1;
        }

        set
        {
            isMute = value ? 1 : -1;
            Preferences.SetInt(MuteKey, isMute);
        }
    }

    /// <summary>The stored music volume; 1 (stored on first read) on a fresh installation.</summary>
    public static float BackVolume
    {
        get => ReadVolume(BackVolumeKey);
        set => Preferences.SetFloat(BackVolumeKey, value);
    }

    /// <summary>The stored volume of interface sounds, voices and effects; 1 (stored on first read) on a fresh installation.</summary>
    public static float EfVolume
    {
        get => ReadVolume(EffectVolumeKey);
        set => Preferences.SetFloat(EffectVolumeKey, value);
    }

    /// <summary>
    /// The effect source for the next effect: the first one whose record holds the lowest priority below
    /// <see cref="MusicPriority"/>; none without such a source.
    /// </summary>
    public static AudioSource? GetLowestPriorityAudioSource()
    {
        AudioSource? choice = null;
        var lowest = MusicPriority;
        foreach (var source in sfxAudioSources)
        {
            if (EngineObject.IsLive(source) && RecordOf(source).Priority < lowest)
            {
                lowest = RecordOf(source).Priority;
                choice = source;
            }
        }

        return choice;
    }

    /// <summary>Mutes or unmutes the music, interface and effect sources (not the voice); the preference is not stored.</summary>
    public static void SetMute(bool isMute)
    {
        foreach (var source in Sources(backgroundAudioSource, uiAudioSource))
        {
            source.Mute = isMute;
        }
    }

    /// <summary>Type 1 sets the music volume, 2 the effect volume (interface and effect sources); other types do nothing.</summary>
    public void SetVolume(int type, float volume)
    {
        switch (type)
        {
            case 1:
                BackVolume = volume;
                backgroundAudioSource?.Volume = volume;
                break;
            case 2:
                EfVolume = volume;
                foreach (var source in Sources(uiAudioSource))
                {
                    source.Volume = volume;
                }

                break;
        }
    }

    /// <summary>Loops the named music; the music already on the source goes on when it is the same.</summary>
    public void PlayBackgroundSound(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName) || HoldsClip(backgroundAudioSource, soundName))
        {
            return;
        }

        Load(soundName, backgroundAudioSource, (source, clip) =>
        {
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            Record(source, soundName, MusicPriority);
            if (!AudioDevice.IsSilent && source.IsPlaying)
            {
                Debugger.Log("music: " + soundName + " plays");
            }
        });
    }

    /// <summary>Plays the named interface sound once on top of what the interface source plays.</summary>
    public void PlayUISound(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName) || HoldsClip(uiAudioSource, soundName))
        {
            return;
        }

        Load(soundName, uiAudioSource, (source, clip) =>
        {
            source.Volume = EfVolume;
            source.PlayOneShot(clip);
            Record(source, soundName, 0);
        });
    }

    /// <summary>
    /// Plays one voice of the list, picked with the battle's shared generator, unless voices are closed or a
    /// voice still plays (a voice is never cut or layered). An empty list plays nothing. <paramref name="id"/>
    /// is not used.
    /// </summary>
    public void PlayRoleVoice(int id, string[]? soundNames)
    {
        if (!RoleVoiceOpen || roleSource is null || roleSource.IsPlaying || soundNames is null)
        {
            return;
        }

        var soundName = soundNames.Random();
        if (string.IsNullOrEmpty(soundName) || soundName == NoSound)
        {
            return;
        }

        Load(soundName, roleSource, (source, clip) =>
        {
            source.Clip = clip;
            source.Loop = false;
            source.Volume = EfVolume;
            source.Play();
            Record(source, soundName, 0);
        });
    }

    /// <summary>
    /// Plays the named effect once on the effect source that <see cref="GetLowestPriorityAudioSource"/> picks;
    /// the priority is recorded there to steer the next effects away from it.
    /// </summary>
    public void PlayEffectSound(string? soundName, int priority)
    {
        if (string.IsNullOrEmpty(soundName) || soundName == NoSound)
        {
            return;
        }

        LoadClip(soundName, clip =>
        {
            var source = GetLowestPriorityAudioSource();
            if (source is null)
            {
                return;
            }

            Record(source, soundName, priority);
            source.Volume = EfVolume;
            source.PlayOneShot(Named(clip, soundName));
        });
    }

    internal static void ResetForTests()
    {
        backgroundAudioSource = null;
        uiAudioSource = null;
        roleSource = null;
        sfxAudioSources = [];
        isMute = 0;
        RoleVoiceOpen = false;
    }

    protected override void Init()
    {
        var sources = CollectSources();
        backgroundAudioSource = sources[0];
        uiAudioSource = sources[1];
        roleSource = sources[2];
        sfxAudioSources = [.. sources.Skip(FixedSourceCount)];
        foreach (var source in Sources(backgroundAudioSource, uiAudioSource))
        {
            source.PlayOnAwake = false;
        }

        uiAudioSource.Volume = EfVolume;
        backgroundAudioSource.Volume = BackVolume;
    }

    /// <summary>
    /// Loads the clip at the address through the asset service; it is handed over on the main thread, or never
    /// when the load fails. Nothing is cached and the handle is neither kept nor released.
    /// </summary>
    private static void LoadClip(string address, Action<AudioClip> loaded) =>
        AssetsManager.Instance.GetAsset<AudioClip>(address, (clip, _) => loaded(clip));

    private static float ReadVolume(string key)
    {
        if (!Preferences.HasKey(key))
        {
            Preferences.SetFloat(key, 1f);
        }

        return Preferences.GetFloat(key, 1f);
    }

    private static SoundRecord RecordOf(AudioSource source) => source.GetComponent<SoundRecord>()!;

    private static void Record(AudioSource source, string soundName, int priority)
    {
        var record = RecordOf(source);
        record.AudioName = soundName;
        record.Priority = priority;
    }

    private static bool HoldsClip(AudioSource? source, string soundName) => source?.Clip?.Name == soundName;

    // Clips are known by the address they were loaded from, so the music check compares like with like.
    private static AudioClip Named(AudioClip clip, string address) =>
        clip.Name == address ? clip : new AudioClip(address, clip.Data, clip.FileType);

    /// <summary>The given fixed sources, then every effect source.</summary>
    private static IEnumerable<AudioSource> Sources(params AudioSource?[] fixedSources) =>
        fixedSources.Concat(sfxAudioSources).OfType<AudioSource>().Where(s => !s.IsDestroyed);

    /// <summary>Loads a clip for a source; the step runs only while the source is still there.</summary>
    private static void Load(string soundName, AudioSource? target, Action<AudioSource, AudioClip> play)
    {
        if (target is null)
        {
            return;
        }

        LoadClip(soundName, clip =>
        {
            if (EngineObject.IsLive(target))
            {
                play(target, Named(clip, soundName));
            }
        });
    }

    /// <summary>
    /// The sources of the object and its children, each with a record. An object set up with fewer than the
    /// three fixed sources gets the missing ones and four effect sources as new children.
    /// </summary>
    private List<AudioSource> CollectSources()
    {
        var sources = GameObject.GetComponentsInChildren<AudioSource>();
        if (sources.Count < FixedSourceCount)
        {
            while (sources.Count < FixedSourceCount + DefaultEffectSourceCount)
            {
                var index = sources.Count;
                var child = new GameObject(index < FixedSourceCount ? FixedSourceNames[index] : "Effect" + (index - FixedSourceCount + 1));
                child.Transform.SetParent(Transform, false);
                sources.Add(child.AddComponent<AudioSource>());
            }
        }

        foreach (var source in sources)
        {
            if (source.GetComponent<SoundRecord>() is null)
            {
                source.GameObject.AddComponent<SoundRecord>();
            }
        }

        return sources;
    }
}
