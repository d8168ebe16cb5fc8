namespace Corvenna.Desktop.Audio;

/// <summary>
/// The file kind of encoded sound bytes. Content keeps the names the client asks for ("bgm.mp3") whatever the
/// file holds, so the decoder is chosen by the bytes' signature, and by the name only when the bytes carry none.
/// </summary>
public static class AudioFormat
{
    public static string Of(ReadOnlySpan<byte> data, string fileType)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data[8..12].SequenceEqual("WAVE"u8))
        {
            return ".wav";
        }

        if (data.StartsWith("OggS"u8))
        {
            return ".ogg";
        }

        if (data.StartsWith("fLaC"u8))
        {
            return ".flac";
        }

        if (data.StartsWith("ID3"u8) || (data.Length >= 2 && data[0] == 0xFF && (data[1] & 0xE0) == 0xE0))
        {
            return ".mp3";
        }

        return fileType;
    }
}
