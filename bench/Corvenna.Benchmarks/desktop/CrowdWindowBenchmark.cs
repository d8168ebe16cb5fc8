using BenchmarkDotNet.Attributes;
using Corvenna.Benchmarks.Whole;
using Corvenna.Client.Tests.Whole;
using Corvenna.Core;
using Corvenna.Desktop;
using Corvenna.Desktop.Rendering;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Raylib_cs;

namespace Corvenna.Benchmarks.Desktop;

/// <summary>
/// The sample battle with 2,000 moving monsters beside the server's own (a <see cref="MovingCrowd"/>), drawn into
/// the desktop program's window through its back end (run it under a display; headless, under xvfb-run): ten
/// seconds of frames as the program runs them, every unit moved on each frame, reported as frames per second.
/// </summary>
[Config(typeof(OnceInProcessConfig))]
public class CrowdWindowBenchmark
{
    public const int Units = 2000;

    private ContentTestBed content = null!;
    private HeadlessClient client = null!;
    private RaylibFontProvider fonts = null!;
    private RaylibRenderBackend window = null!;
    private MovingCrowd crowd = null!;
    private string fontCache = "";

    [GlobalSetup]
    public void Setup()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        ClientStatics.ResetForTests();
        EngineHost.Reset();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Corvenna.Desktop.Program.WindowWidth, Corvenna.Desktop.Program.WindowHeight, Corvenna.Desktop.Program.WindowTitle);
        content = new ContentTestBed();
        client = new HeadlessClient(content);
        fontCache = Path.Combine(Path.GetTempPath(), "corvenna-bench-fonts-" + Guid.NewGuid().ToString("N"));
        fonts = new RaylibFontProvider(null, fontCache);
        window = new RaylibRenderBackend(fonts);
        Graphics.Fonts = fonts;
        Graphics.Backend = window;
        Corvenna.Engine.Screen.Width = Raylib.GetScreenWidth();
        Corvenna.Engine.Screen.Height = Raylib.GetScreenHeight();
        SampleBattleSteps.ReachBattleAsync(client).GetAwaiter().GetResult();
        crowd = new MovingCrowd(client, Units);
        for (var frame = 0; frame < crowd.ArrivalFrames; frame++)
        {
            crowd.SendNext();
            client.FrameAsync().GetAwaiter().GetResult();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
        {
            SampleBattleBenchmark.PeakBytes[nameof(TenSecondsOf2000MovingUnitsInTheWindow)] = process.PeakWorkingSet64;
        }

        client.Dispose();
        EngineHost.Reset();
        ClientStatics.ResetForTests();
        window.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        content.Dispose();
        if (Directory.Exists(fontCache))
        {
            Directory.Delete(fontCache, recursive: true);
        }
    }

    /// <summary>
    /// Frames as the desktop program runs them, without the test harness's waits for its stand-in servers between
    /// frames (the battle server's clock stands still; the crowd's deltas move every unit).
    /// </summary>
    [Benchmark(OperationsPerInvoke = CrowdBattleBenchmark.Frames)]
    public void TenSecondsOf2000MovingUnitsInTheWindow()
    {
        for (var frame = 0; frame < CrowdBattleBenchmark.Frames; frame++)
        {
            crowd.SendNext();
            client.Clock.Advance(HeadlessClient.FrameTime);
            EngineHost.Frame(HeadlessClient.FrameTime);
        }
    }
}
