/*
 * Runs the whole program in-process through Program.Run and judges it by its exit code, its error
 * lines, its log file and its screenshot. The drawing tests need a display and compare the picture
 * with the areas and colours LoadingBanner itself reports, so moving the banner does not break
 * them. The failure tests expect one error line and a distinct exit code. Each test works in its
 * own temporary folder, while the environment variable and the error stream are shared by the
 * process and are put back in finally blocks.
 */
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
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");

        var exit = Program.Run(new DesktopOptions { Frames = 10, ScreenshotPath = shot, DataFolder = folder.File("data") });

        Assert.Equal(Program.ExitOk, exit);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((Program.WindowWidth, Program.WindowHeight), (image.Width, image.Height));
        // Worked out from the picture's own size, so the sample points follow the layout.
        var panel = LoadingBanner.PanelBounds(image.Width, image.Height);
        // Two points 5 pixels inside opposite corners and one 5 pixels outside pin the panel's
        // edges without touching the border pixels themselves.
        AssertColour(LoadingBanner.PanelColor, Pixel(image, (int)panel.X + 5, (int)panel.Y + 5));
        AssertColour(LoadingBanner.PanelColor, Pixel(image, (int)panel.Max.X - 5, (int)panel.Max.Y - 5));
        AssertColour(LoadingBanner.Background, Pixel(image, (int)panel.X - 5, (int)panel.Y - 5));
        // Counting bright pixels proves that strokes were drawn, not which characters; the limit
        // is a floor, not an expected count.
        Assert.True(TextPixels(image, LoadingBanner.TitleArea(panel)) > 300, "the latin line is missing");
        Assert.True(TextPixels(image, LoadingBanner.LoadingArea(panel)) > 600, "the Chinese line is missing");
    }

    [SkippableTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "DISPLAY=:987 cannot be opened")]
    public void WithoutADisplayThatOpensTheProgramSaysSoInOneLineAndOpensNothing(string? display, string reason)
    {
        Skip.If(!OperatingSystem.IsLinux(), "only Linux needs an X display");
        using var folder = new TempFolder();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        // A null value removes the variable, which gives the first case; the change is visible to
        // the whole process until the finally block restores it.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        try
        {
            var (exit, error) = RunCapturingErrors(new DesktopOptions { Frames = 1, DataFolder = folder.File("data") });

            Assert.Equal(Program.ExitNoDisplay, exit);
            Assert.Contains(reason, Assert.Single(error), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", previous);
        }
    }

    /// <summary>
    /// In the first case the path is itself a file, in the second its parent is, so neither can
    /// become a folder. The test is not skipped without a display, so the folder has to be refused
    /// before a display is needed.
    /// </summary>
    [Theory]
    [InlineData("a-file")]
    [InlineData("a-file/data")]
    public void ADataFolderThatCannotBeWrittenStopsTheProgramInOneLine(string place)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a-file"), "not a folder");

        var (exit, error) = RunCapturingErrors(new DesktopOptions { Frames = 1, DataFolder = folder.File(place) });

        Assert.Equal(Program.ExitNoDataFolder, exit);
        Assert.Contains(folder.File(place), Assert.Single(error), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AFontThatIsATextFileIsNamedInTheLogAndChineseStillDrawsWithTheFoundFont()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        // Attached before the run, since the warning about the font is raised during it.
        using var log = RecordingEngineLog.Attach();
        var font = folder.File("font.txt");
        File.WriteAllText(font, "资源读取中");
        var shot = folder.File("shot.png");

        var exit = Program.Run(new DesktopOptions { Frames = 10, ScreenshotPath = shot, DataFolder = folder.File("data"), FontFile = font });

        Assert.Equal(Program.ExitOk, exit);
        // The warning must name both the file and the option it came from, so a user can tell
        // which setting to correct.
        Assert.Contains(log.Warnings, w => w.Contains(font, StringComparison.Ordinal) && w.Contains("--font", StringComparison.Ordinal));
        var logFile = Assert.Single(Directory.GetFiles(Path.Combine(folder.File("data"), "DebugerLog")));
        Assert.Contains(File.ReadAllLines(logFile), l => l.StartsWith("[W]", StringComparison.Ordinal) && l.Contains(font, StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var panel = LoadingBanner.PanelBounds(image.Width, image.Height);
        // The same floor as with no font given: the unusable file must not cost the Chinese line
        // its glyphs.
        Assert.True(TextPixels(image, LoadingBanner.LoadingArea(panel)) > 600, "the Chinese line is missing");
    }

    private static (int Exit, string[] ErrorLines) RunCapturingErrors(DesktopOptions options)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated left to right, so the program has finished before the
            // text is read; swapping them would return no lines.
            return (Program.Run(options), error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(previous);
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
                // Blue is not tested; red and green alone separate the light text from what lies
                // behind it, and softened edge pixels below the limits are left out.
                if (Pixel(image, x, y).R >= 220 && Pixel(image, x, y).G >= 200)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
