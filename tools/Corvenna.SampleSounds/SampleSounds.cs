namespace Corvenna.SampleSounds;

/// <summary>
/// The sample pack's sounds, synthesised: soft sine notes with a short attack and a decay. The files keep the
/// names the client asks for ("bgm.mp3") while holding WAV bytes; the audio back end reads the format from
/// the bytes.
/// </summary>
public static class SampleSounds
{
    public const int SampleRate = 22050;

    /// <summary>The lobby music: a two-second arpeggio that loops without a click.</summary>
    public const string LobbyMusic = "bgm.mp3";

    /// <summary>The battle music: a lower, quicker two-second loop.</summary>
    public const string BattleMusic = "Battle_bgm.mp3";

    /// <summary>Every sound of the pack by the name the client and the sample tables ask for: the two loops and short cues.</summary>
    public static IReadOnlyDictionary<string, float[]> Sounds { get; } = new Dictionary<string, float[]>(StringComparer.Ordinal)
    {
        [LobbyMusic] = Arpeggio([261.63, 329.63, 392.00, 523.25, 392.00, 329.63, 293.66, 349.23], noteSeconds: 0.25),
        [BattleMusic] = Arpeggio([196.00, 233.08, 293.66, 196.00, 261.63, 233.08, 196.00, 174.61, 196.00, 293.66], noteSeconds: 0.2),
        ["sfx_slash.mp3"] = Arpeggio([880.00, 659.25], noteSeconds: 0.06),
        ["sfx_hit.mp3"] = Arpeggio([146.83], noteSeconds: 0.1),
        ["sfx_kill_boss.mp3"] = Arpeggio([392.00, 523.25, 659.25, 783.99], noteSeconds: 0.12),
        ["sfx_battleresultwin.mp3"] = Arpeggio([523.25, 659.25, 783.99, 1046.50], noteSeconds: 0.15),
        ["sfx_battleresultlose.mp3"] = Arpeggio([392.00, 349.23, 311.13, 261.63], noteSeconds: 0.2),
        ["sfx_battleresultrun.mp3"] = Arpeggio([440.00, 329.63], noteSeconds: 0.15),
        ["sfx_call_release.mp3"] = Arpeggio([587.33, 880.00], noteSeconds: 0.08),
        ["sfx_hero_created.mp3"] = Arpeggio([523.25, 783.99], noteSeconds: 0.08),
        ["sfx_master_created.mp3"] = Arpeggio([261.63, 392.00, 523.25], noteSeconds: 0.1),
        ["sfx_monster_appear.mp3"] = Arpeggio([196.00, 146.83], noteSeconds: 0.08),
        ["sfx_monster_die.mp3"] = Arpeggio([220.00, 164.81, 110.00], noteSeconds: 0.08),
        ["sfx_monster1_die.mp3"] = Arpeggio([246.94, 185.00], noteSeconds: 0.08),
        ["sfx_monster_achieve.mp3"] = Arpeggio([329.63, 261.63, 196.00], noteSeconds: 0.1),
        ["sfx_general_die.mp3"] = Arpeggio([293.66, 220.00, 146.83], noteSeconds: 0.12),
        ["sfx_energy_update.mp3"] = Arpeggio([1046.50], noteSeconds: 0.05),
    };

    /// <summary>Writes every sample sound into <paramref name="folder"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var (name, samples) in Sounds)
        {
            var path = Path.Combine(folder, name);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, WaveWriter.Write(samples, SampleRate));
            File.Move(temp, path, overwrite: true);
            paths.Add(path);
        }

        return paths;
    }

    /// <summary>One note after the other; each starts and ends at silence, so the clip loops cleanly.</summary>
    public static float[] Arpeggio(IReadOnlyList<double> frequencies, double noteSeconds)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var noteLength = (int)(noteSeconds * SampleRate);
        var samples = new float[noteLength * frequencies.Count];
        for (var n = 0; n < frequencies.Count; n++)
        {
            for (var i = 0; i < noteLength; i++)
            {
                var t = (double)i / SampleRate;
                var envelope = Math.Min(1.0, i / (0.01 * SampleRate)) * Math.Pow(1.0 - ((double)i / noteLength), 2);
                var tone = Math.Sin(2 * Math.PI * frequencies[n] * t) + (0.3 * Math.Sin(4 * Math.PI * frequencies[n] * t));
                samples[(n * noteLength) + i] = (float)(0.35 * envelope * tone);
            }
        }

        return samples;
    }
}
