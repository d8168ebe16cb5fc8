/*
 * Checks that AudioFormat.Of names the audio type from a file's leading bytes and keeps the given
 * extension when they are not recognised.
 */
using System.Text;
using Corvenna.Desktop.Audio;

namespace Corvenna.Desktop.Tests.Audio;

public sealed class AudioFormatTests
{
    /// <summary>
    /// Latin-1 turns each character into one byte; RIFF alone is not enough, WAVE must follow.
    /// </summary>
    [Theory]
    [InlineData("RIFF\0\0\0\0WAVEfmt ", ".mp3", ".wav")]
    [InlineData("OggS\0\u0002", ".mp3", ".ogg")]
    [InlineData("ID3\u0004", ".wav", ".mp3")]
    [InlineData("fLaC", ".mp3", ".flac")]
    [InlineData("RIFF\0\0\0\0AVI ", ".mp3", ".mp3")]
    [InlineData("", ".ogg", ".ogg")]
    public void TheSignatureOfTheBytesWinsOverTheName(string header, string named, string expected) =>
        Assert.Equal(expected, AudioFormat.Of(Encoding.Latin1.GetBytes(header), named));

    [Fact]
    public void AnMpegFrameWithoutTagIsMp3() => Assert.Equal(".mp3", AudioFormat.Of([0xFF, 0xFB, 0x90, 0x00], ".wav"));
}
