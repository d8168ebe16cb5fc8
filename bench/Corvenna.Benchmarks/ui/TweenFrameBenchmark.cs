using BenchmarkDotNet.Attributes;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;

namespace Corvenna.Benchmarks.UI;

/// <summary>
/// One frame of the host loop with 200 tweens of the tween bridge running: half value tweens with a per-value
/// callback, half moves of scene objects. The tweens last far longer than the run, so every frame steps all 200.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private const int Tweens = 200;
    private const float Endless = 1e6f;

    private float sink;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        for (var i = 0; i < Tweens / 2; i++)
        {
            TweenBridge.To(0, 100, Endless, v => sink = v, null);
            TweenBridge.DoMoveXYZ(new GameObject("Mover" + i), 100, 50, 0, Endless, null);
        }

        EngineHost.Frame(0);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark]
    public float Frame()
    {
        EngineHost.Frame(1f / 60f);
        return sink;
    }
}
