using BenchmarkDotNet.Attributes;
using Corvenna.BehaviourTree;
using Corvenna.Engine;

namespace Corvenna.Benchmarks.Trees;

/// <summary>
/// One battle step of unit brains: 60 trees of 17 nodes (guards with lower-priority and self aborts, an
/// inverter, timed actions), ticked once each by the manager in manual mode. Every few steps one unit's
/// state flag flips, so branches are aborted and entered as in a battle. Goal: no bytes allocated per tick.
/// </summary>
[MemoryDiagnoser]
public class TreeTickBenchmark
{
    private const int Trees = 60;

    private const string Brain = """
        {"variables":[{"name":"Dead","type":"SharedBool"},{"name":"Dizzy","type":"SharedBool"},
                      {"name":"HasSkill","type":"SharedBool"},{"name":"Moving","type":"SharedBool"}],
         "root":{"type":"Selector","children":[
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"BenchGuard","fields":{"Flag":{"variable":"Dead"}}},{"type":"BenchWait","fields":{"Ticks":1000}}]},
           {"type":"Sequence","abort":"Both","children":[
             {"type":"BenchGuard","fields":{"Flag":{"variable":"Dizzy"}}},{"type":"BenchWait","fields":{"Ticks":3}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"BenchGuard","fields":{"Flag":{"variable":"HasSkill"}}},{"type":"BenchWait","fields":{"Ticks":1}},
             {"type":"BenchWait","fields":{"Ticks":5}},{"type":"BenchWait","fields":{"Ticks":1}}]},
           {"type":"Sequence","children":[
             {"type":"Inverter","children":[{"type":"BenchGuard","fields":{"Flag":{"variable":"Moving"}}}]},
             {"type":"BenchWait","fields":{"Ticks":4}}]},
           {"type":"BenchWait","fields":{"Ticks":2}}]}}
        """;

    private readonly List<SharedBool> flags = [];
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        BehaviorManager.ResetForTests();
        var manager = BehaviorManager.Instance;
        manager.UpdateMode = UpdateMode.Manual;
        manager.Registry.Register<BenchGuard>();
        manager.Registry.Register<BenchWait>();
        var asset = BehaviorTreeAsset.Parse("Brain.asset", Brain, manager.Registry)
            ?? throw new InvalidOperationException("the benchmark tree does not load");
        for (var i = 0; i < Trees; i++)
        {
            var runner = new GameObject("unit " + i).AddComponent<BehaviorTree>();
            runner.ExternalBehavior = asset;
            runner.EnableBehavior();
            flags.Add((SharedBool)runner.GetVariable("Dizzy")!);
            flags.Add((SharedBool)runner.GetVariable("HasSkill")!);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineHost.Reset();
        BehaviorManager.ResetForTests();
    }

    [Benchmark]
    public void TickAllTrees()
    {
        step++;
        if (step % 3 == 0)
        {
            var flag = flags[step / 3 % flags.Count];
            flag.Value = !flag.Value;
        }

        BehaviorManager.Instance.Tick();
    }
}
