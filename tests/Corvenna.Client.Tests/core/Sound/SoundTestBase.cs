using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Audio;

namespace Corvenna.Client.Tests.Core.Sound;

/// <summary>
/// An empty engine whose shipped content is a catalogue of short sounds under the addresses the tests play,
/// preferences in a temporary folder, a recording console, and an audio back end that plays silently as the Null one does and
/// keeps the name of every clip started.
/// </summary>
public abstract class SoundTestBase : ContentTestBase
{
    /// <summary>Every address the tests play; addresses take the names the callers use, with or without a folder or an extension.</summary>
    protected static readonly string[] Addresses =
    [
        "bgm.mp3", "Battle_bgm.mp3", "ui/S_win_1.mp3", "S_Btn_FunctionOther", "S_Btn_Close", "0",
        "hit", "hit1", "hit2", "hit3", "hit4", "boom", "v0", "v1", "v2", "first", "second", "third",
    ];

    protected SoundTestBase()
    {
        ShipSounds(Bed.ShippedFolder);
        AudioDevice.Backend = Played;
    }

    /// <summary>The names of the clips started, in order.</summary>
    protected RecordingAudioBackend Played { get; } = new();

    /// <summary>A mono 16-bit WAV of four silent samples.</summary>
    protected static byte[] Wav { get; } = MakeWav();

    /// <summary>Runs a frame of no time: the clips asked for since the last one arrive.</summary>
    protected static void CompleteLoads() => EngineHost.Frame(0);

    /// <summary>A manager on an object with <paramref name="sourceCount"/> sources (music, interface, voice, effects).</summary>
    protected static (SoundManager Manager, List<AudioSource> Sources) ManagerWithSources(int sourceCount)
    {
        var root = new GameObject("SoundManager");
        for (var i = 0; i < sourceCount; i++)
        {
            var child = new GameObject("Source" + i);
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<AudioSource>();
        }

        var manager = root.AddComponent<SoundManager>();
        return (manager, root.GetComponentsInChildren<AudioSource>());
    }

    protected static SoundRecord RecordOf(AudioSource source) => source.GetComponent<SoundRecord>()!;

    /// <summary>
    /// Writes one file per address and the shipped catalogue that lists each as an audio asset under that
    /// address.
    /// </summary>
    private static void ShipSounds(string folder)
    {
        var catalog = new Engine.Assets.ContentCatalog();
        for (var i = 0; i < Addresses.Length; i++)
        {
            var place = "sounds/" + i + ".wav";
            ContentTestBed.WriteFile(folder, place, Wav);
            catalog.Entries.Add(new CatalogEntry
            {
                Key = Addresses[i],
                Type = AssetKinds.Audio,
                Labels = ["sounds"],
                Path = place,
                Sha256 = ContentHash.Of(Wav),
                Size = Wav.Length,
            });
        }

        File.WriteAllBytes(AssetSystem.BuiltInCatalogPath, catalog.ToJson());
    }

    private static byte[] MakeWav()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        const int Samples = 4;
        writer.Write("RIFF"u8);
        writer.Write(36 + (Samples * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(8000);
        writer.Write(16000);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(Samples * 2);
        writer.Write(new byte[Samples * 2]);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>Plays as <see cref="NullAudioBackend"/> does and keeps the name of every clip it starts.</summary>
    protected sealed class RecordingAudioBackend : IAudioBackend
    {
        private readonly NullAudioBackend silent = new();

        public List<string> Names { get; } = [];

        public IAudioPlayback Play(AudioClip clip, float volume, bool loop)
        {
            Names.Add(clip.Name);
            return silent.Play(clip, volume, loop);
        }

        public void Update()
        {
        }
    }
}
