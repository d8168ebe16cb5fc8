using BenchmarkDotNet.Attributes;
using Corvenna.Battle.Actor;
using Corvenna.Battle.AI;
using Corvenna.BehaviourTree;
using Corvenna.Benchmarks.Trees;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// One tick of the brains of a walking crowd: 2,000 units running the content's monster tree, each past its
/// appearance and walking, as the crowd of the battle benchmarks is, so each tick asks the six guards above the
/// walk of every unit. In a battle frame the rest of the frame leaves the trees out of the caches, so each tick
/// here first reads through 96 MB, thrice the last-level cache; the baseline is that read alone, and the
/// difference is the trees' share.
/// </summary>
[MemoryDiagnoser]
public class CrowdBrainTickBenchmark
{
    private const int Units = 2000;

    private readonly long[] elsewhere = new long[12 << 20];

    [GlobalSetup]
    public void Setup()
    {
        TreeBenchHost.Reset();
        Contexts.sharedInstance = new Contexts();
        BattleTasks.Register();
        BehaviorManager.Instance.UpdateMode = UpdateMode.Manual;
        var brain = File.ReadAllText(Path.Combine(RepositoryContent.Folder(), "trees", "MonsterBase.asset"));
        var asset = BehaviorTreeAsset.Parse("MonsterBase.asset", brain, BehaviorManager.Instance.Registry)
            ?? throw new InvalidOperationException("the monster tree does not load");
        var battle = Contexts.sharedInstance.battle;
        for (var i = 0; i < Units; i++)
        {
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(i + 1);
            unit.isMoveable = true;
            var view = new GameObject("unit " + i);
            unit.AddView(view.AddComponent<Role>());
            var runner = view.AddComponent<BehaviorTree>();
            runner.ExternalBehavior = asset;
            runner.SetVariable("BattleEntity", (SharedBattleEntity)unit);
            runner.EnableBehavior();
        }

        BehaviorManager.Instance.Tick();
        if (BehaviorManager.Instance.RunningCount != Units)
        {
            throw new InvalidOperationException("not every unit's tree runs");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => TreeBenchHost.Reset();

    [Benchmark(Baseline = true)]
    public long ReadElsewhere()
    {
        long sum = 0;
        for (var i = 0; i < elsewhere.Length; i += 8)
        {
            sum += elsewhere[i];
        }

        return sum;
    }

    [Benchmark]
    public long ReadElsewhereThenTick()
    {
        var sum = ReadElsewhere();
        BehaviorManager.Instance.Tick();
        return sum;
    }
}
