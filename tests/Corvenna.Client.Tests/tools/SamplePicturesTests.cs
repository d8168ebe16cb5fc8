using StbImageSharp;

namespace Corvenna.Client.Tests.Tools;

/// <summary>The picture generator writes PNG files that the engine reads as textures with a clear outside and a drawn body.</summary>
public sealed class SamplePicturesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvenna-pictures-").FullName;

    [Fact]
    public void EveryPictureIsAPngWithAnOpaqueCentreAndAnOutlinedEdge()
    {
        var written = SamplePictures.SamplePictures.Write(folder).Select(Path.GetFileName).ToList();
        Assert.Equal(SamplePictures.SamplePictures.Names, written);
        Assert.Contains("general.png", written);
        foreach (var name in written)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, name!)), ColorComponents.RedGreenBlueAlpha);
            var centre = ((image.Height / 2 * image.Width) + (image.Width / 2)) * 4;
            var foot = Enumerable.Range(0, image.Height).Reverse().Select(row => ((row * image.Width) + (image.Width / 2)) * 4)
                .First(at => image.Data[at + 3] != 0);
            Assert.True(image.Data[centre + 3] > 0xC0, name + " has no body at its centre");
            Assert.True(image.Data[foot] == 0x20 && image.Data[foot + 3] == 0xFF, name + " has no outline at its foot");
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
