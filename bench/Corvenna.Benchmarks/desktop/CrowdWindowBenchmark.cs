using BenchmarkDotNet.Attributes;
using Corvenna.Benchmarks.Whole;
using Corvenna.Client.Tests.Whole;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Benchmarks.Desktop;

/// <summary>
/// The sample battle with 2,000 moving monsters beside the server's own (a <see cref="MovingCrowd"/>), drawn into
/// the desktop program's window through its back end (run it under a display; headless, under xvfb-run): ten
/// seconds of frames as the program runs them, every unit moved on each frame, reported as frames per second, beside
/// the least those frames can cost: one of them replayed straight through the drawing library.
/// </summary>
[Config(typeof(OnceInProcessConfig))]
public class CrowdWindowBenchmark
{
    public const int Units = 2000;

    private WindowedClient windowed = null!;
    private MovingCrowd crowd = null!;
    private RawReplay replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        windowed = new WindowedClient();
        var client = windowed.Client;
        WindowThread.Run(async () =>
        {
            await SampleBattleSteps.ReachBattleAsync(client);
            crowd = new MovingCrowd(client, Units);
            for (var frame = 0; frame < crowd.ArrivalFrames; frame++)
            {
                crowd.SendNext();
                await client.FrameAsync();
            }
        });

        windowed.Recorder.Recording = false;
        replay = new RawReplay(windowed.Recorder, windowed.Window);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
        {
            SampleBattleBenchmark.PeakBytes[nameof(TenSecondsOf2000MovingUnitsInTheWindow)] = process.PeakWorkingSet64;
        }

        replay.Dispose();
        windowed.Dispose();
    }

    /// <summary>The least the crowd's frames can cost: the last arrived frame's draw list replayed straight through the drawing library.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = CrowdBattleBenchmark.Frames)]
    public void RawReplayOfACrowdFrame()
    {
        for (var frame = 0; frame < CrowdBattleBenchmark.Frames; frame++)
        {
            replay.Draw();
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
            windowed.Client.Clock.Advance(HeadlessClient.FrameTime);
            EngineHost.Frame(HeadlessClient.FrameTime);
        }
    }
}
