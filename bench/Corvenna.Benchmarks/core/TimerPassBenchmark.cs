using BenchmarkDotNet.Attributes;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Benchmarks.Core;

/// <summary>
/// One frame of the timer service with 500 live timers (half frame timers, half fixed-step timers, endless,
/// periods spread so that some fire in every frame), driven through the engine's frame loop at 30 frames a second.
/// </summary>
[MemoryDiagnoser]
public class TimerPassBenchmark
{
    private const float FrameTime = 1f / 30;

    [Params(500)]
    public int Timers { get; set; }

    public int Fired { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        var manager = TimerManager.Instance;
        for (var i = 0; i < Timers; i++)
        {
            var kind = i % 2 == 0 ? TimerType.UPDATE : TimerType.FIXED_UPDATE;
            manager.Register(0.01f * (1 + (i % 20)), kind, _ => Fired++, -1);
        }

        EngineHost.Frame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark]
    public int Frame() => EngineHost.Frame(FrameTime);
}
