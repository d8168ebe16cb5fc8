using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ProgramWindowTests
{
    [SkippableFact]
    public void TenFramesDrawThePanelAndBothLinesIntoTheScreenshot()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(out var reason), reason);
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");

        var exit = Program.Run(new DesktopOptions { Frames = 10, ScreenshotPath = shot, DataFolder = folder.File("data") });

        Assert.Equal(Program.ExitOk, exit);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((Program.WindowWidth, Program.WindowHeight), (image.Width, image.Height));
        var panel = LoadingBanner.PanelBounds(image.Width, image.Height);
        AssertColour(LoadingBanner.PanelColor, Pixel(image, (int)panel.X + 5, (int)panel.Y + 5));
        AssertColour(LoadingBanner.PanelColor, Pixel(image, (int)panel.Max.X - 5, (int)panel.Max.Y - 5));
        AssertColour(LoadingBanner.Background, Pixel(image, (int)panel.X - 5, (int)panel.Y - 5));
        Assert.True(TextPixels(image, LoadingBanner.TitleArea(panel)) > 300, "the latin line is missing");
        Assert.True(TextPixels(image, LoadingBanner.LoadingArea(panel)) > 600, "the Chinese line is missing");
    }

    [SkippableFact]
    public void WithoutADisplayTheProgramSaysSoAndOpensNothing()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(!OperatingSystem.IsLinux(), "only Linux needs an X display");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(Program.ExitNoDisplay, Program.Run(new DesktopOptions { Frames = 1 }));
            Assert.Contains("DISPLAY", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Console.SetError(previous);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    /// <summary>Pixels of the area close to the text colour: the glyphs' strokes.</summary>
    private static int TextPixels(ImageResult image, Rect area)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.Max.Y; y++)
        {
            for (var x = (int)area.X; x < (int)area.Max.X; x++)
            {
                if (Pixel(image, x, y).R >= 220 && Pixel(image, x, y).G >= 200)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
