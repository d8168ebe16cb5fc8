/*
 * Builds a whole WAV file in memory: a 44-byte header sized from the sample count, then the
 * samples as little-endian 16-bit integers.
 */
namespace Corvenna.SampleSounds;

/// <summary>Writes 16-bit mono PCM samples as a WAV file.</summary>
public static class WaveWriter
{
    public static byte[] Write(ReadOnlySpan<float> samples, int sampleRate)
    {
        const int BytesPerSample = 2;
        var dataSize = samples.Length * BytesPerSample;
        using var buffer = new MemoryStream(44 + dataSize);
        using (var writer = new BinaryWriter(buffer))
        {
            writer.Write("RIFF"u8);
            // Counts the bytes after this field, so 100 samples give 36 + 200 = 236.
            writer.Write(36 + dataSize);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(sampleRate);
            writer.Write(sampleRate * BytesPerSample);
            writer.Write((short)BytesPerSample);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(dataSize);
            foreach (var sample in samples)
            {
                // Clamping first keeps the cast from overflowing; 1 becomes 32767 and -1 becomes
                // -32767.
                writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
            }
        }

        // ToArray still works although disposing the writer closed the stream.
        return buffer.ToArray();
    }
}
