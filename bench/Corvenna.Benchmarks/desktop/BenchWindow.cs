using Corvenna.Core;
using Corvenna.Desktop;
using Corvenna.Desktop.Rendering;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Raylib_cs;

namespace Corvenna.Benchmarks.Desktop;

/// <summary>
/// The desktop program's window with its fonts and drawing back end, opened on a fresh engine for a benchmark that
/// draws the whole client into it; the engine's text goes through the window's fonts and the screen is the window's.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly string fontCache;

    public BenchWindow()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        ClientStatics.ResetForTests();
        EngineHost.Reset();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Corvenna.Desktop.Program.WindowWidth, Corvenna.Desktop.Program.WindowHeight, Corvenna.Desktop.Program.WindowTitle);
        fontCache = Path.Combine(Path.GetTempPath(), "corvenna-bench-fonts-" + Guid.NewGuid().ToString("N"));
        Fonts = new RaylibFontProvider(null, fontCache);
        BackEnd = new RaylibRenderBackend(Fonts);
        Graphics.Fonts = Fonts;
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }

    public RaylibFontProvider Fonts { get; }

    public RaylibRenderBackend BackEnd { get; }

    /// <summary>Closes the window after the client has gone (the engine reset, the client's statics cleared).</summary>
    public void Dispose()
    {
        EngineHost.Reset();
        ClientStatics.ResetForTests();
        BackEnd.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
        if (Directory.Exists(fontCache))
        {
            Directory.Delete(fontCache, recursive: true);
        }
    }
}
