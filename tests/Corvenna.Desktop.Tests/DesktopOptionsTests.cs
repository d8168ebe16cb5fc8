/*
 * Checks how command line words become a DesktopOptions, how a mistake gives null options and a
 * reason, and how a help request makes Program.Main print the usage and return ExitOk. Parsing is
 * tested directly, while the help cases go through Main and read what it writes to the console.
 */
namespace Corvenna.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var options = DesktopOptions.Parse(
            ["--frames", "10", "--screenshot", "shot.png", "--data", "d", "--font", "f.ttf", "--dev", "--editor"], out var error);

        Assert.Null(error);
        Assert.Equal(
            new DesktopOptions { Frames = 10, ScreenshotPath = "shot.png", DataFolder = "d", FontFile = "f.ttf", DeveloperMode = true, Editor = true },
            options);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--screenshot", "--screenshot needs a PATH")]
    [InlineData("--data", "--data needs a DIR")]
    [InlineData("--fast", "Unknown option \"--fast\"")]
    public void MistakesAreRefusedWithTheReason(string line, string reason)
    {
        // A lone "--frames" splits into one word and lacks its value; "--frames -3" splits into
        // two and fails on the value.
        Assert.Null(DesktopOptions.Parse(line.Split(' '), out var error));
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 3 --help")]
    public void HelpPrintsTheUsageAndExitsWithoutOpeningAnything(string line)
    {
        var output = new StringWriter();
        // Console.Out belongs to the whole process, so it is kept here and put back even when an
        // assertion fails.
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(Program.ExitOk, Program.Main(line.Split(' ')));
        }
        finally
        {
            Console.SetOut(previous);
        }

        Assert.StartsWith("Usage: Corvenna.Desktop", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--data DIR", output.ToString(), StringComparison.Ordinal);
    }
}
