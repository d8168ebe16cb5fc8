using BenchmarkDotNet.Attributes;
using Corvenna.Battle.Actor;
using Corvenna.Battle.AI;
using Corvenna.BehaviourTree;
using Corvenna.Benchmarks.Trees;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// One tick of the brains of a walking crowd: 2,000 units whose tree has the monsters' branches (death, stun,
/// freight, flight, skill, target, walk, stand), every unit walking, so each tick asks the six guards above the
/// walk of every unit. In a battle frame the rest of the frame leaves the trees out of the caches, so each tick
/// here first reads through 96 MB, thrice the last-level cache; the baseline is that read alone, and the difference is the trees' share.
/// </summary>
[MemoryDiagnoser]
public class CrowdBrainTickBenchmark
{
    private const int Units = 2000;

    private const string Brain = """
        {"variables":[{"name":"BattleEntity","type":"SharedBattleEntity"},{"name":"StandActionId","type":"SharedString","value":"1"},
                      {"name":"MoveActionId","type":"SharedString","value":"2"},{"name":"DieActionId","type":"SharedString","value":"3"},
                      {"name":"DizzActionId","type":"SharedString","value":"4"}],
         "root":{"type":"Selector","abort":"LowerPriority","children":[
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"IsDead","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"Die","fields":{"SharedRoleEntity":{"variable":"BattleEntity"},"DieActionId":{"variable":"DieActionId"}}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"IsDizz","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"Dizz","fields":{"SharedRoleEntity":{"variable":"BattleEntity"},"DizzActionId":{"variable":"DizzActionId"}}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"IsFreight","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"Freight","fields":{"SharedRoleEntity":{"variable":"BattleEntity"}}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"IsRunAway","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"RunAway","fields":{"SharedRoleEntity":{"variable":"BattleEntity"}}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"IsReadyReleaseSkill","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"ReleaseSkill","fields":{"SharedRoleEntity":{"variable":"BattleEntity"}}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"HasTarget","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"KillTarget","fields":{"SharedRoleEntity":{"variable":"BattleEntity"}}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"IsMoveable","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"Move","fields":{"SharedRoleEntity":{"variable":"BattleEntity"},"MoveActionId":{"variable":"MoveActionId"}}}]},
           {"type":"Stand","fields":{"SharedRoleEntity":{"variable":"BattleEntity"},"StandActionId":{"variable":"StandActionId"}}}]}}
        """;

    private readonly long[] elsewhere = new long[12 << 20];

    [GlobalSetup]
    public void Setup()
    {
        TreeBenchHost.Reset();
        Contexts.sharedInstance = new Contexts();
        BattleTasks.Register();
        BehaviorManager.Instance.UpdateMode = UpdateMode.Manual;
        var asset = BehaviorTreeAsset.Parse("Crowd.asset", Brain, BehaviorManager.Instance.Registry)
            ?? throw new InvalidOperationException("the benchmark tree does not load");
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
