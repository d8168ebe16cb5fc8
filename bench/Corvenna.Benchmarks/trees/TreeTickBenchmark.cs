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

    // Wait ticks of each branch in the tree's order: dead, dizzy, skill (1 + 5 + 1), idle, stand.
    private static readonly int[] BranchTicks = [1000, 3, 7, 4, 2];

    private readonly List<SharedBool> flags = [];
    private readonly bool[] plainFlags = new bool[Trees * 2];
    private readonly bool[] plainDead = new bool[Trees];
    private readonly bool[] plainMoving = new bool[Trees];
    private readonly int[] plainBranch = new int[Trees];
    private readonly int[] plainLeft = new int[Trees];
    private int step;
    private int plainStep;

    [GlobalSetup]
    public void Setup()
    {
        TreeBenchHost.Reset();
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
    public void Cleanup() => TreeBenchHost.Reset();

    // The plainest form of the same decisions: a switch over the 60 units' flags picking the branch the tree picks.
    [Benchmark(Baseline = true)]
    public int PlainSwitchOverFlags()
    {
        plainStep++;
        if (plainStep % 3 == 0)
        {
            var at = plainStep / 3 % plainFlags.Length;
            plainFlags[at] = !plainFlags[at];
        }

        var waiting = 0;
        for (var i = 0; i < Trees; i++)
        {
            var branch = (plainDead[i], plainFlags[2 * i], plainFlags[(2 * i) + 1], plainMoving[i]) switch
            {
                (true, _, _, _) => 0,
                (_, true, _, _) => 1,
                (_, _, true, _) => 2,
                (_, _, _, false) => 3,
                _ => 4,
            };
            if (branch != plainBranch[i] || plainLeft[i] <= 0)
            {
                (plainBranch[i], plainLeft[i]) = (branch, BranchTicks[branch]);
            }

            plainLeft[i]--;
            waiting += plainLeft[i];
        }

        return waiting;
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
