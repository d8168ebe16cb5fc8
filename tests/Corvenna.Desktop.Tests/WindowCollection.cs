namespace Corvenna.Desktop.Tests;

/// <summary>
/// Tests that open the real window (one window per process, so never two at once), and the tests that record the
/// process-wide engine log or change the server endpoints, which a window run writes as well.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    public const string TestCommand = "xvfb-run -a dotnet test Corvenna.slnx -c Release";

    /// <summary>Skips a window test without a display, saying why and how the window tests run.</summary>
    public static void SkipWithoutDisplay()
    {
        var problem = DisplayCheck.Problem();
        Skip.If(problem is not null, problem + " The window tests run with a display, headless with: " + TestCommand);
    }
}
