using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Corvenna.Client.Tests.Whole;
using Corvenna.Core;

namespace Corvenna.Benchmarks.Whole;

/// <summary>
/// One minute of game time of the sample battle played by the whole client headless (null back ends, a manual
/// clock, the stand-in servers in the process), from the frame the player starts it, beside one minute of the same
/// client idling on the first lobby screen: frames per second, bytes allocated per frame and the process's peak
/// memory. The runs are long, so each is measured once, in this process.
/// </summary>
[Config(typeof(OnceInProcessConfig))]
public class SampleBattleBenchmark
{
    /// <summary>One minute at the client's 30 frames a second.</summary>
    public const int Frames = 1800;

    private ContentTestBed content = null!;
    private HeadlessClient client = null!;

    private string running = "";

    /// <summary>The process's peak working set when each run ended, by its benchmark method.</summary>
    internal static Dictionary<string, long> PeakBytes { get; } = [];

    [GlobalSetup(Target = nameof(OneMinuteInTheLobby))]
    public void SetupLobby()
    {
        Start(nameof(OneMinuteInTheLobby));
        if (!SampleBattleSteps.ToLobbyAsync(client).GetAwaiter().GetResult())
        {
            throw new InvalidOperationException("the first lobby screen was not reached");
        }
    }

    [GlobalSetup(Target = nameof(OneMinuteOfBattle))]
    public void SetupBattle()
    {
        Start(nameof(OneMinuteOfBattle));
        SampleBattleSteps.ReachBattleAsync(client).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var process = Process.GetCurrentProcess())
        {
            PeakBytes[running] = process.PeakWorkingSet64;
        }

        client.Dispose();
        Corvenna.Engine.EngineHost.Reset();
        ClientStatics.ResetForTests();
        content.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void OneMinuteInTheLobby() => RunFrames();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void OneMinuteOfBattle() => RunFrames();

    private void Start(string benchmark)
    {
        running = benchmark;
        ClientStatics.ResetForTests();
        Corvenna.Engine.EngineHost.Reset();
        content = new ContentTestBed();
        client = new HeadlessClient(content);
    }

    private void RunFrames()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            client.FrameAsync().GetAwaiter().GetResult();
        }
    }
}
