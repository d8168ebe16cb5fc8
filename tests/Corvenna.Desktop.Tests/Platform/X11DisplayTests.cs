/*
 * Checks both answers of X11Display.CanOpen: false for malformed names and for displays without a
 * server, true for the display this session runs on.
 */
using Corvenna.Desktop.Platform;

namespace Corvenna.Desktop.Tests.Platform;

public sealed class X11DisplayTests
{
    /// <summary>
    /// The last two are well formed and rely on no server running as display 987.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("localhost")]
    [InlineData(":x")]
    [InlineData(":99999")]
    [InlineData("unix:987.0")]
    [InlineData("127.0.0.1:987")]
    public void AMalformedDisplayOrOneWithoutAServerDoesNotOpen(string display) => Assert.False(X11Display.CanOpen(display));

    [SkippableFact]
    public void TheDisplayOfThisSessionOpens()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display in this session; the display tests run headless with: " + WindowCollection.TestCommand);

        Assert.True(X11Display.CanOpen(display));
    }
}
