using Corvenna.BehaviourTree;
using Corvenna.Ecs;
using Corvenna.Engine;
using TaskStatus = Corvenna.BehaviourTree.TaskStatus;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

/// <summary>
/// Observers of one battle tick: systems that journal their steps, appended to the battle tree after the battle
/// systems, and a unit running a real behaviour tree whose one task journals each update.
/// </summary>
internal static class BattleTickFixture
{
    /// <summary>Where the recording task writes; set by each test.</summary>
    public static List<string> Journal { get; set; } = [];

    /// <summary>A unit object running a one-task tree on the process's manager.</summary>
    public static BehaviorTree StartRecordingTree()
    {
        var manager = BehaviorManager.Instance;
        manager.Registry.Register<RecordingTask>();
        var asset = BehaviorTreeAsset.Parse("recording.asset", """{"variables":[],"root":{"type":"RecordingTask"}}""", manager.Registry)!;
        var runner = new GameObject("unit").AddComponent<BehaviorTree>();
        runner.ExternalBehavior = asset;
        runner.EnableBehavior();
        return runner;
    }

    /// <summary>A behaviour-tree task that journals every update.</summary>
    internal sealed class RecordingTask : ActionTask
    {
        public override TaskStatus OnUpdate()
        {
            Journal.Add("tree");
            return TaskStatus.Running;
        }
    }

    /// <summary>A system that journals initialisation, execution, cleanup and tear-down under its label.</summary>
    internal sealed class RecordingSystem(string label) : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
    {
        public void Initialize() => Journal.Add(label + ".initialize");

        public void Execute() => Journal.Add(label + ".execute");

        public void Cleanup() => Journal.Add(label + ".cleanup");

        public void TearDown() => Journal.Add(label + ".teardown");
    }
}
