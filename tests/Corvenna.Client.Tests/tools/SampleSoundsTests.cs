/*
 * Writes the sounds into a temporary folder, checks that the two music files are among them, and
 * then goes through the generator's table of clips.
 */
namespace Corvenna.Client.Tests.Tools;

/// <summary>The sound generator writes the pack's music and cues as short WAV clips under the names the client asks for.</summary>
public sealed class SampleSoundsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvenna-sounds-").FullName;

    [Fact]
    public void EverySoundIsAWaveClipOfAtMostAFewSecondsThatStartsAndEndsNearSilence()
    {
        var written = SampleSounds.SampleSounds.Write(folder).Select(Path.GetFileName).ToList();
        Assert.Contains(SampleSounds.SampleSounds.LobbyMusic, written);
        Assert.Contains(SampleSounds.SampleSounds.BattleMusic, written);
        foreach (var (name, samples) in SampleSounds.SampleSounds.Sounds)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, name));
            // Only the file's first four bytes are checked; length and edges are taken from the
            // samples in memory.
            Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
            Assert.InRange(samples.Length, 1, SampleSounds.SampleSounds.SampleRate * 3);
            // A clip that starts or ends far from zero would click when played.
            Assert.True(Math.Abs(samples[0]) < 0.01f && Math.Abs(samples[^1]) < 0.01f, name);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
