using System.Text.Json;
using Corvenna.SamplePictures;
using StbImageSharp;

namespace Corvenna.Client.Tests.Tools;

/// <summary>
/// The picture generator writes PNG files that the engine reads as textures with a clear outside, a drawn body and
/// a label, and atlas files whose every sprite is a labelled cell of its sheet.
/// </summary>
public sealed class SamplePicturesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvenna-pictures-").FullName;

    [Fact]
    public void EveryPictureIsAPngWithAnOpaqueCentreAnOutlinedEdgeAndALabel()
    {
        var paths = SamplePictures.SamplePictures.Write(folder);
        var written = paths.Select(Path.GetFileName).ToList();
        Assert.Equal(SamplePictures.SamplePictures.Names, written);
        Assert.Contains("general.png", written);
        Assert.Contains("Battle_loading.png", written);

        // The chapter maps lie in their folder below "paths", where the catalogue keys them with it.
        Assert.Contains(Path.Combine(folder, "paths", "ChapterMapSprites", "ChapterMap_001.png"), paths);
        var sheets = SampleAtlases.All.Select(a => a.SheetName).ToHashSet();

        // The card frames are hollow and unlabelled: they are drawn around a card's picture. The speed button's looks
        // are unlabelled too: the button writes its speed over them.
        var frames = SampleFolderPictures.Pictures.Where(p => p.Label.Length == 0).Select(p => Path.Combine("paths", p.Address))
            .Concat(SamplePictures.SamplePictures.Unlabelled).ToHashSet();
        foreach (var path in paths.Where(p => p.EndsWith(".png", StringComparison.Ordinal) && !sheets.Contains(Path.GetFileName(p)) && !frames.Contains(Path.GetRelativePath(folder, p))))
        {
            var name = Path.GetRelativePath(folder, path);
            var image = Read(name);
            var centre = ((image.Height / 2 * image.Width) + (image.Width / 2)) * 4;
            var foot = Enumerable.Range(0, image.Height).Reverse().Select(row => ((row * image.Width) + (image.Width / 2)) * 4)
                .First(at => image.Data[at + 3] != 0);
            Assert.True(image.Data[centre + 3] > 0xC0, name + " has no body at its centre");
            Assert.True(image.Data[foot] == 0x20 && image.Data[foot + 3] == 0xFF, name + " has no outline at its foot");
            Assert.True(Count(image, 0, 0, image.Width, image.Height, Picture.DarkInk, Picture.LightInk) > 20, name + " has no label");
        }
    }

    [Fact]
    public void EverySpriteOfAnAtlasIsAnOutlinedAndLabelledCellOfItsSheetApartFromTheOthers()
    {
        SamplePictures.SamplePictures.Write(folder);
        foreach (var atlas in SampleAtlases.All)
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, atlas.FileName)));
            Assert.Equal(atlas.SheetName, json.RootElement.GetProperty("texture").GetString());
            var sheet = Read(atlas.SheetName);
            var cells = json.RootElement.GetProperty("sprites").EnumerateArray()
                .Select(s => (Name: s.GetProperty("name").GetString()!, Rect: s.GetProperty("rect").EnumerateArray().Select(n => n.GetInt32()).ToArray()))
                .ToList();
            Assert.Equal(atlas.Sprites.Select(s => s.Name), cells.Select(c => c.Name));
            Assert.Equal(cells.Count, cells.Select(c => c.Name).Distinct().Count());
            foreach (var (name, rect) in cells)
            {
                // Sprite rectangles count from the sheet's bottom left; the image's rows run from its top.
                var (x, y, width, height) = (rect[0], sheet.Height - rect[1] - rect[3], rect[2], rect[3]);
                Assert.True(x >= 0 && y >= 0 && x + width <= sheet.Width && y + height <= sheet.Height, $"{atlas.Name}[{name}] leaves the sheet");
                // Card frames and portraits carry no label: a card names its unit in a strip of its own.
                var sprite = atlas.Sprites.Single(s => s.Name == name);
                Assert.True(sprite.Label.Length == 0 || Count(sheet, x, y, width, height, Picture.DarkInk, Picture.LightInk) > 10, $"{atlas.Name}[{name}] has no label");
                Assert.True(Count(sheet, x, y, width, height, Picture.Outline) > width, $"{atlas.Name}[{name}] has no outline");
                Assert.True(Shows(sheet, x, y, width, height, atlas.Sprites.Single(s => s.Name == name)), $"{atlas.Name}[{name}] cuts out another sprite's picture");
                Assert.All(cells.Where(c => c.Name != name).Select(c => c.Rect), other => Assert.False(
                    other[0] < rect[0] + width && rect[0] < other[0] + other[2] && other[1] < rect[1] + height && rect[1] < other[1] + other[3],
                    $"{atlas.Name}[{name}] overlaps another sprite"));
            }
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private ImageResult Read(string name) =>
        ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, name)), ColorComponents.RedGreenBlueAlpha);

    /// <summary>Whether the image holds, in the rectangle from its top left, the sprite's picture as drawn alone.</summary>
    private static bool Shows(ImageResult image, int left, int top, int width, int height, SampleSprite sprite)
    {
        var alone = new Picture(width, height);
        alone.Draw(new Area(0, 0, width, height), sprite.Shape, sprite.Fill, sprite.Label);
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var at = (((top + row) * image.Width) + left + column) * 4;
                var colour = ((uint)image.Data[at] << 24) | ((uint)image.Data[at + 1] << 16) | ((uint)image.Data[at + 2] << 8) | image.Data[at + 3];
                if (colour != alone.At(column, row))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The pixels of a rectangle of the image that have one of the colours (RGBA).</summary>
    private static int Count(ImageResult image, int left, int top, int width, int height, params uint[] colours)
    {
        var count = 0;
        for (var row = top; row < top + height; row++)
        {
            for (var column = left; column < left + width; column++)
            {
                var at = ((row * image.Width) + column) * 4;
                var colour = ((uint)image.Data[at] << 24) | ((uint)image.Data[at + 1] << 16) | ((uint)image.Data[at + 2] << 8) | image.Data[at + 3];
                count += colours.Contains(colour) ? 1 : 0;
            }
        }

        return count;
    }
}
