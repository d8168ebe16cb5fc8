using Xunit.Abstractions;
using Xunit.Sdk;

namespace Corvenna.Desktop.Tests;

/// <summary>
/// Tests that open the real window (one window per process, so never two at once), and the tests that record the
/// process-wide engine log or change the server endpoints, which a window run writes as well.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowCollection.SkipCount>
{
    public const string Name = "Window";

    public const string TestCommand = "xvfb-run -a dotnet test Corvenna.slnx -c Release";

    private static int skipped;

    /// <summary>Skips a window test without a display, saying why and how the window tests run.</summary>
    public static void SkipWithoutDisplay()
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Interlocked.Increment(ref skipped);
        }

        Skip.If(problem is not null, problem + " The window tests run with a display, headless with: " + TestCommand);
    }

    /// <summary>Once the collection has run, one line says how many window tests were skipped and how to run them.</summary>
    public sealed class SkipCount(IMessageSink messages) : IDisposable
    {
        public void Dispose()
        {
            if (skipped > 0)
            {
                messages.OnMessage(new DiagnosticMessage($"{skipped} window tests skipped without a display; run them with: {TestCommand}"));
            }
        }
    }
}
