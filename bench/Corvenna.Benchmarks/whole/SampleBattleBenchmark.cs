using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Corvenna.Client.Tests.Whole;
using Corvenna.ContentCatalog;
using Corvenna.Core;

namespace Corvenna.Benchmarks.Whole;

/// <summary>
/// One minute of game time of the sample battle played by the whole client headless (null back ends, a manual
/// clock, the stand-in servers in the process), from the frame the player starts it: frames per second, bytes
/// allocated per frame and the process's peak memory. The run is long, so it is measured once, in this process.
/// </summary>
[Config(typeof(Config))]
public class SampleBattleBenchmark
{
    /// <summary>One minute at the client's 30 frames a second.</summary>
    public const int Frames = 1800;

    private ContentTestBed content = null!;
    private HeadlessClient client = null!;

    /// <summary>The process's peak working set when the run ended.</summary>
    internal static long PeakBytes { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        ClientStatics.ResetForTests();
        Corvenna.Engine.EngineHost.Reset();
        content = new ContentTestBed();
        client = new HeadlessClient(content);
        SampleBattleSteps.ReachBattleAsync(client).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var process = Process.GetCurrentProcess())
        {
            PeakBytes = process.PeakWorkingSet64;
        }

        client.Dispose();
        Corvenna.Engine.EngineHost.Reset();
        ClientStatics.ResetForTests();
        content.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void OneMinuteOfBattle()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            client.FrameAsync().GetAwaiter().GetResult();
        }
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1)
                .WithWarmupCount(0)
                .WithIterationCount(1)
                .WithInvocationCount(1)
                .WithUnrollFactor(1));
            AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
            AddColumn(new FramesPerSecondColumn(), new PeakMemoryColumn());
        }
    }
}
