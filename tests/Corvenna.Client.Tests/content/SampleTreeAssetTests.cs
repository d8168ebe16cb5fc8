using Corvenna.Battle.Actor;
using Corvenna.Battle.AI;
using Corvenna.BehaviourTree;
using Corvenna.Client.Tests.Battle.Logic.AI;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Content;

/// <summary>The sample pack's unit trees load by key with the battle's tasks and declare what the brains set.</summary>
public sealed class SampleTreeAssetTests : SamplePackTestBase
{
    /// <summary>The trees the unit views ask for by fixed key, and those the sample rows name.</summary>
    public static readonly string[] TreeKeys = [Monster.TreeName, Master.TreeName, Machine.TotemTreeName, "MachineTower.asset"];

    public SampleTreeAssetTests()
    {
        BehaviorManager.Instance.UpdateMode = UpdateMode.Manual;
        BattleTasks.Register();
    }

    [Fact]
    public async Task EveryTreeOfThePackLoadsAndDeclaresTheUnitAndItsAnimationNames()
    {
        var shipped = FilesOf("trees", ".asset");
        Assert.All(TreeKeys, key => Assert.Contains(key, shipped));
        var loaded = new Dictionary<string, BehaviorTreeAsset?>();
        foreach (var key in shipped)
        {
            BehaviorTreeAsset.Load(key, tree => loaded[key] = tree);
        }

        await ContentTestBed.SettleAsync();
        Assert.DoesNotContain(Log.Lines, l => l.Severity == "error");
        foreach (var (key, tree) in loaded)
        {
            Assert.True(tree is not null, key);
            var runner = new GameObject(key).AddComponent<BehaviorTree>();
            runner.StartWhenEnabled = false;
            runner.ExternalBehavior = tree;
            Assert.IsType<SharedBattleEntity>(runner.GetVariable("BattleEntity"));
            Assert.All(TreeFixture.StringVariables, name => Assert.IsType<SharedString>(runner.GetVariable(name)));
        }

        Assert.Equal(shipped.Count, loaded.Count);
    }
}
