using BenchmarkDotNet.Attributes;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Benchmarks.Core;

/// <summary>
/// The main-thread hand-off queue under load: four producer threads enqueue 10,000 actions each while the
/// main thread runs frames that drain the queue, until every action has run.
/// </summary>
[MemoryDiagnoser]
public class HandOffQueueBenchmark
{
    private const int Producers = 4;
    private const int PerProducer = 10_000;

    private ActionPoolManager pool = null!;
    private Action count = null!;
    private int ran;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        pool = ActionPoolManager.Instance;
        count = () => ran++;
        EngineHost.Frame(0);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark(OperationsPerInvoke = Producers * PerProducer)]
    public int FourProducers()
    {
        ran = 0;
        var producers = new Task[Producers];
        for (var p = 0; p < Producers; p++)
        {
            producers[p] = Task.Factory.StartNew(Produce, TaskCreationOptions.LongRunning);
        }

        while (ran < Producers * PerProducer)
        {
            EngineHost.Frame(0);
        }

        Task.WaitAll(producers);
        return ran;
    }

    private void Produce()
    {
        for (var i = 0; i < PerProducer; i++)
        {
            pool.Enqueue(count);
        }
    }
}
