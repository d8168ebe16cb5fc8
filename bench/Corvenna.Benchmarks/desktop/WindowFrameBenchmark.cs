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
/// Frames of the desktop program's window (run under a display; headless, under xvfb-run): the whole client's
/// frame drawn through the window's back end (scripts, engine and drawing), beside the back end drawing the
/// same recorded frame alone, beside the least that frame can cost: the same draw list replayed straight
/// through the drawing library. On the first lobby screen, idle, and in the sample battle once the deck is placed
/// (its server then holds still, so the battle frame is a steady one: no unit added or removed).
/// </summary>
[Config(typeof(WindowFrameConfig))]
public class WindowFrameBenchmark
{
    public const int FramesPerIteration = 120;

    private ContentTestBed content = null!;
    private HeadlessClient client = null!;
    private RaylibFontProvider fonts = null!;
    private RaylibRenderBackend window = null!;
    private RecordedFrame recorder = null!;
    private RawReplay replay = null!;
    private DrawList recorded = null!;
    private string fontCache = "";

    [Params("Lobby", "Battle")]
    public string Screen { get; set; } = "Lobby";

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
        recorder = new RecordedFrame(window);
        Graphics.Fonts = fonts;
        Graphics.Backend = recorder;
        Corvenna.Engine.Screen.Width = Raylib.GetScreenWidth();
        Corvenna.Engine.Screen.Height = Raylib.GetScreenHeight();
        if (Screen == "Lobby")
        {
            if (!SampleBattleSteps.ToLobbyAsync(client).GetAwaiter().GetResult())
            {
                throw new InvalidOperationException("the first lobby screen was not reached");
            }
        }
        else
        {
            SampleBattleSteps.ReachBattleAsync(client).GetAwaiter().GetResult();
        }

        for (var settle = 0; settle < 30; settle++)
        {
            client.FrameAsync().GetAwaiter().GetResult();
        }

        recorder.Recording = false;
        recorded = recorder.ToDrawList();
        replay = new RawReplay(recorder, fonts);
        Console.WriteLine($"// {Screen}: {replay.Commands} commands in {recorder.Views.Count} views a frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        replay.Dispose();
        client.Dispose();
        EngineHost.Reset();
        ClientStatics.ResetForTests();
        window.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        content.Dispose();
        Directory.Delete(fontCache, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void RawReplayOfTheFrame() => replay.Draw();

    [Benchmark]
    public void BackEndDrawsTheFrame() => window.Render(recorded);

    /// <summary>
    /// One frame as the desktop program runs it. The battle server's clock stands still, so no unit comes or goes:
    /// the steady frame, without the test harness's own work between frames.
    /// </summary>
    [Benchmark]
    public void WholeClientFrame()
    {
        client.Clock.Advance(HeadlessClient.FrameTime);
        EngineHost.Frame(HeadlessClient.FrameTime);
    }
}
