using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Corvenna.Client.Tests.Whole;
using Corvenna.ContentCatalog;
using Corvenna.Core;

namespace Corvenna.Benchmarks.Whole;

/// <summary>
/// Ten seconds of game time of the sample battle on the whole client headless, with a crowd of moving monsters
/// beside the server's own: 300, then 2,000 (a <see cref="MovingCrowd"/>). Reports frames per second, bytes
/// allocated per frame and the peak working set. The crowd arrives through the harness's frames; the timed frames
/// run as the desktop program runs them, with the battle server's clock standing still. After each run the crowd is
/// removed in one delta; the time and allocation of that frame and the working set left once the crowd is gone are
/// written to the console.
/// </summary>
[Config(typeof(OnceInProcessConfig))]
public class CrowdBattleBenchmark
{
    /// <summary>Ten seconds at the client's 30 frames a second.</summary>
    public const int Frames = 300;

    private ContentTestBed content = null!;
    private HeadlessClient client = null!;
    private MovingCrowd crowd = null!;
    private string running = "";

    [GlobalSetup(Target = nameof(TenSecondsOf300MovingUnits))]
    public void Setup300() => Start(nameof(TenSecondsOf300MovingUnits), 300);

    [GlobalSetup(Target = nameof(TenSecondsOf2000MovingUnits))]
    public void Setup2000() => Start(nameof(TenSecondsOf2000MovingUnits), 2000);

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var process = Process.GetCurrentProcess())
        {
            SampleBattleBenchmark.PeakBytes[running] = process.PeakWorkingSet64;
        }

        var before = WorkingSet();
        crowd.SendRemoval();

        // The whole crowd leaves in one frame: a hitch a player would see, timed apart from the steady frames.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var removal = Stopwatch.StartNew();
        client.FrameWithoutWaits();
        removal.Stop();
        var removalBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        for (var frame = 1; frame < 30; frame++)
        {
            client.FrameAsync().GetAwaiter().GetResult();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"// {running}: the crowd's removal frame {removal.Elapsed.TotalMilliseconds:F1} ms, {removalBytes / (1 << 20)} MiB allocated; working set {before / (1 << 20)} MiB with the crowd, {WorkingSet() / (1 << 20)} MiB once it is gone; managed heap {GC.GetTotalMemory(false) / (1 << 20)} MiB, {Contexts.sharedInstance.battle.ReusableEntitiesCount} battle entities kept for reuse"));
        client.Dispose();
        Corvenna.Engine.EngineHost.Reset();
        ClientStatics.ResetForTests();
        content.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void TenSecondsOf300MovingUnits() => RunFrames();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TenSecondsOf2000MovingUnits() => RunFrames();

    private static long WorkingSet()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64;
    }

    private void Start(string benchmark, int count)
    {
        running = benchmark;
        ClientStatics.ResetForTests();
        Corvenna.Engine.EngineHost.Reset();
        content = new ContentTestBed();
        client = new HeadlessClient(content);
        SampleBattleSteps.ReachBattleAsync(client).GetAwaiter().GetResult();
        crowd = new MovingCrowd(client, count);
        for (var frame = 0; frame < crowd.ArrivalFrames; frame++)
        {
            crowd.SendNext();
            client.FrameAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>Frames as the desktop program runs them, so that the harness's waits for its stand-in servers are not timed.</summary>
    private void RunFrames()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            crowd.SendNext();
            client.FrameWithoutWaits();
        }
    }
}
