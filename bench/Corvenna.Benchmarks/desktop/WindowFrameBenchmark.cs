using BenchmarkDotNet.Attributes;
using Corvenna.Benchmarks.Whole;
using Corvenna.Client.Tests.Whole;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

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
    /// <summary>
    /// Two seconds of frames. Every run (settling, warm-up, measured and memory iterations) stays within the 32 s of
    /// game time after which the battle link's watchdog shuts a silent link and a notice opens over the battle: the
    /// battle frame measured is the steady one.
    /// </summary>
    public const int FramesPerIteration = 60;

    private WindowedClient windowed = null!;
    private RawReplay replay = null!;
    private DrawList recorded = null!;

    [Params("Lobby", "Battle")]
    public string Screen { get; set; } = "Lobby";

    [GlobalSetup]
    public void Setup()
    {
        windowed = new WindowedClient();
        var (client, recorder) = (windowed.Client, windowed.Recorder);
        WindowThread.Run(async () =>
        {
            if (Screen == "Lobby")
            {
                if (!await SampleBattleSteps.ToLobbyAsync(client))
                {
                    throw new InvalidOperationException("the first lobby screen was not reached");
                }
            }
            else
            {
                await SampleBattleSteps.ReachBattleAsync(client);
            }

            for (var settle = 0; settle < 30; settle++)
            {
                await client.FrameAsync();
            }
        });

        recorder.Recording = false;
        recorded = recorder.ToDrawList();
        replay = new RawReplay(recorder, windowed.Window);
        Console.WriteLine($"// {Screen}: {replay.Commands} commands in {recorder.Views.Count} views a frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        replay.Dispose();
        windowed.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawReplayOfTheFrame() => replay.Draw();

    [Benchmark]
    public void BackEndDrawsTheFrame() => windowed.Window.BackEnd.Render(recorded);

    /// <summary>
    /// One frame as the desktop program runs it. The battle server's clock stands still, so no unit comes or goes:
    /// the steady frame, without the test harness's own work between frames.
    /// </summary>
    [Benchmark]
    public void WholeClientFrame()
    {
        windowed.Client.Clock.Advance(HeadlessClient.FrameTime);
        EngineHost.Frame(HeadlessClient.FrameTime);
    }
}
