using Corvenna.Engine.Rendering;
using StbImageSharp;

namespace Corvenna.Desktop.Tests;

/// <summary>Takes window screenshots, reads their pixels (RGB, origin top left) and compares them with colours.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Runs the program for a few frames from a first scene that <paramref name="build"/> fills (given a temp folder
    /// for its files) and answers the last frame.
    /// </summary>
    public static ImageResult Capture(Action<TempFolder> build, int frames = 5)
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");

        var exit = Program.Run(new DesktopOptions { Frames = frames, ScreenshotPath = shot, DataFolder = folder.File("data") }, _ => build(folder));

        Assert.Equal(Program.ExitOk, exit);
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    public static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        var at = ((y * image.Width) + x) * 3;
        return (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
    }

    /// <summary>Asserts a pixel is the colour within <paramref name="tolerance"/> per channel.</summary>
    public static void AssertColour(Color expected, (byte R, byte G, byte B) actual, int tolerance = 2)
    {
        var (r, g, b) = (Color.ToByte(expected.R), Color.ToByte(expected.G), Color.ToByte(expected.B));
        Assert.True(
            Math.Abs(r - actual.R) <= tolerance && Math.Abs(g - actual.G) <= tolerance && Math.Abs(b - actual.B) <= tolerance,
            $"expected ({r}, {g}, {b}), got {actual}");
    }

    /// <summary>Near-white pixels of an area (window pixels): the strokes of light text.</summary>
    public static int BrightPixels(ImageResult image, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                count += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }

        return count;
    }
}
