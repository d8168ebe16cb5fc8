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

    private static readonly double[] LobbyNotes = [261.63, 329.63, 392.00, 523.25, 392.00, 329.63, 293.66, 349.23];

    /// <summary>Writes every sample sound into <paramref name="folder"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LobbyMusic);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, WaveWriter.Write(Arpeggio(LobbyNotes, noteSeconds: 0.25), SampleRate));
        File.Move(temp, path, overwrite: true);
        return [path];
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
