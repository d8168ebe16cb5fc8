using BenchmarkDotNet.Attributes;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;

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

    private readonly float[] plainValues = new float[Tweens];
    private float sink;
    private float plainElapsed;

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

    // The plainest form of the same work: one loop easing 200 floats from 0 to 100 over the same length.
    [Benchmark(Baseline = true)]
    public float PlainEaseLoop()
    {
        plainElapsed += 1f / 60f;
        var eased = EaseCurves.Evaluate(Tween.DefaultEase, plainElapsed / Endless);
        for (var i = 0; i < Tweens; i++)
        {
            plainValues[i] = 100f * eased;
        }

        return plainValues[Tweens - 1];
    }

    [Benchmark]
    public float Frame()
    {
        EngineHost.Frame(1f / 60f);
        return sink;
    }
}
