using StbImageWriteSharp;

namespace Corvenna.SamplePictures;

/// <summary>
/// The sample pack's pictures, drawn as flat shapes: a coloured body with a dark outline for each unit kind and
/// for the tiles, bars, icons, cards and panels. Each kind has its own shape and colour so that a screenshot tells
/// them apart; nothing is taken from any artwork.
/// </summary>
public static class SamplePictures
{
    private delegate bool Shape(double x, double y);

    private static readonly Shape Box = (_, _) => true;
    private static readonly Shape Disc = (x, y) => (x * x) + (y * y) <= 1;
    private static readonly Shape Diamond = (x, y) => Math.Abs(x) + Math.Abs(y) <= 1;
    private static readonly Shape Peak = (x, y) => y <= 1 - (2 * Math.Abs(x));

    /// <summary>Every picture by file name: width, height, shape and fill colour (RGBA).</summary>
    private static readonly (string Name, int Width, int Height, Shape Shape, uint Fill)[] Pictures =
    [
        ("general.png", 96, 128, Peak, 0x3C78DCFF),
        ("monster.png", 96, 96, Disc, 0xC83C3CFF),
        ("machine.png", 96, 112, Box, 0x8C8C50FF),
        ("master.png", 112, 144, Diamond, 0xDCB43CFF),
        ("floor.png", 144, 144, Box, 0x5E8C4AFF),
        ("foundation.png", 144, 144, Box, 0x8FB06AFF),
        ("bar.png", 64, 8, Box, 0x40D040FF),
        ("icon.png", 48, 48, Disc, 0xB450DCFF),
        ("card.png", 120, 160, Box, 0x50648CFF),
        ("panel.png", 256, 128, Box, 0x283040E0),
        ("Battle_bg.png", 320, 180, Box, 0x3A5A32FF),
    ];

    /// <summary>The file names the generator writes.</summary>
    public static IEnumerable<string> Names => Pictures.Select(p => p.Name);

    /// <summary>Writes every sample picture into <paramref name="folder"/> as PNG; returns the paths written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var writer = new ImageWriter();
        var paths = new List<string>();
        foreach (var (name, width, height, shape, fill) in Pictures)
        {
            var path = Path.Combine(folder, name);
            var temp = path + ".tmp";
            using (var stream = File.Create(temp))
            {
                writer.WritePng(Draw(width, height, shape, fill), width, height, ColorComponents.RedGreenBlueAlpha, stream);
            }

            File.Move(temp, path, overwrite: true);
            paths.Add(path);
        }

        return paths;
    }

    /// <summary>The shape filled with the colour, a dark outline two pixels wide inside its edge, and clear outside it.</summary>
    private static byte[] Draw(int width, int height, Shape shape, uint fill)
    {
        var pixels = new byte[width * height * 4];
        const int Outline = 2;
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                if (!Inside(shape, column, row, width, height))
                {
                    continue;
                }

                var edge = !Inside(shape, column - Outline, row, width, height) || !Inside(shape, column + Outline, row, width, height)
                    || !Inside(shape, column, row - Outline, width, height) || !Inside(shape, column, row + Outline, width, height);
                var colour = edge ? 0x202020FF : fill;
                var at = ((row * width) + column) * 4;
                pixels[at] = (byte)(colour >> 24);
                pixels[at + 1] = (byte)(colour >> 16);
                pixels[at + 2] = (byte)(colour >> 8);
                pixels[at + 3] = (byte)colour;
            }
        }

        return pixels;
    }

    // Rows run downwards in the file; the shapes are given with y upwards in [-1, 1].
    private static bool Inside(Shape shape, int column, int row, int width, int height) =>
        column >= 0 && row >= 0 && column < width && row < height
        && shape(((column + 0.5) / width * 2) - 1, 1 - ((row + 0.5) / height * 2));
}
