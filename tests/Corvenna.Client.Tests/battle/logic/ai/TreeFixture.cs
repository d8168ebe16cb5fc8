using Corvenna.Battle.Actor;
using Corvenna.Battle.AI;
using Corvenna.BehaviourTree;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using TaskStatus = Corvenna.BehaviourTree.TaskStatus;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>
/// Unit trees on units with a view: the battle's task types listed again after the client reset, manual ticks,
/// and one-task trees whose fields are bound to the brains' variables.
/// </summary>
public abstract class TreeFixture : ClientTestBase
{
    public static readonly string[] StringVariables = ["AppearActionId", "StandActionId", "MoveActionId", "DieActionId", "DizzActionId"];

    protected TreeFixture()
    {
        BehaviorManager.Instance.UpdateMode = UpdateMode.Manual;
        BattleTasks.Register();
    }

    /// <summary>A tree asset text declaring the unit and the five animation names, with the root node given.</summary>
    public static string Tree(string root)
    {
        var strings = string.Join(", ", StringVariables.Select(v => $$"""{ "name": "{{v}}", "type": "SharedString" }"""));
        return $$"""{ "variables": [ { "name": "BattleEntity", "type": "SharedBattleEntity" }, {{strings}} ], "root": {{root}} }""";
    }

    /// <summary>A task node bound to the unit (through the field the task family uses) and to the named animation variables.</summary>
    public static string Task(string type, string fields = "", params string[] variables)
    {
        var unitField = type.StartsWith("Is", StringComparison.Ordinal) || type is "HasTarget" or "HasBuffAction" or "SkillQueueNotEmpty" or "BeHurt" or "BeRepel"
            ? "SharedBattleEntity" : "SharedRoleEntity";
        var bound = variables.Select(v => $$""", "{{v}}": { "variable": "{{v}}" }""");
        return $$"""{ "type": "{{type}}", "fields": { "{{unitField}}": { "variable": "BattleEntity" }{{string.Concat(bound)}}{{(fields.Length > 0 ? ", " + fields : "")}} } }""";
    }

    /// <summary>Gives the unit a view object with a recording animation controller.</summary>
    public static RecordingAnimationController GiveView(BattleEntity unit)
    {
        var view = new GameObject("unit");
        var animations = view.AddComponent<RecordingAnimationController>();
        unit.AddView(view.AddComponent<Role>());
        return animations;
    }

    /// <summary>Runs the tree on the unit's view object with the given animation names.</summary>
    public static BehaviorTree Run(BattleEntity unit, string tree, params (string Name, string Value)[] strings)
    {
        var gameObject = unit.hasView ? unit.view.Value.transform.GameObject : new GameObject("unit");
        var runner = gameObject.AddComponent<BehaviorTree>();
        runner.StartWhenEnabled = false;
        runner.ExternalBehavior = BehaviorTreeAsset.Parse("fixture.asset", tree, BehaviorManager.Instance.Registry)
            ?? throw new InvalidOperationException("the fixture tree does not load");
        runner.SetVariable("BattleEntity", (SharedBattleEntity)unit);
        foreach (var (name, value) in strings)
        {
            runner.SetVariableValue(name, value);
        }

        runner.EnableBehavior();
        return runner;
    }

    /// <summary>One battle tick of every tree; the answer of the runner's tree after it.</summary>
    public static TaskStatus Tick(BehaviorTree runner)
    {
        BehaviorManager.Instance.Tick();
        return runner.Status;
    }
}
