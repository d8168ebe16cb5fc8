using Corvenna.BehaviourTree.Tests.Fixtures;
using Corvenna.Engine;

namespace Corvenna.BehaviourTree.Tests;

/// <summary>Starts each test from an empty engine and a fresh manual-mode manager whose registry knows the fixture tasks.</summary>
public abstract class TreeTest : EngineTestBase
{
    protected TreeTest()
    {
        BehaviorManager.ResetForTests();
        Manager.UpdateMode = UpdateMode.Manual;
        Registry.Register<Act>();
        Registry.Register<Check>();
        Registry.Register<Idle>();
        Registry.Register<Reader>();
        Registry.Register<Thrower>();
    }

    internal static BehaviorManager Manager => BehaviorManager.Instance;

    internal static TaskRegistry Registry => Manager.Registry;

    internal static BehaviorTreeAsset Parse(string json, string name = "test.asset") =>
        BehaviorTreeAsset.Parse(name, json, Registry) ?? throw new InvalidOperationException("the fixture tree does not load");

    /// <summary>A running runner of the tree on a new object with a journal.</summary>
    internal static (BehaviorTree Runner, Journal Journal) Start(string json, string name = "unit")
    {
        var gameObject = new GameObject(name);
        var journal = gameObject.AddComponent<Journal>();
        var runner = gameObject.AddComponent<BehaviorTree>();
        runner.ExternalBehavior = Parse(json);
        runner.EnableBehavior();
        return (runner, journal);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        BehaviorManager.ResetForTests();
    }
}
