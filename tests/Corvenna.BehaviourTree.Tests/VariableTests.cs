/*
 * Checks how shared variables tie a runner to the fields of its tasks. Trees are parsed from JSON
 * in which a field either names a declared variable or holds a literal, and values are then set on
 * the runner and read back through the runner or its tasks. Refused values must leave the variable
 * as it was and put an error in the log, while runners of one asset must not see each other's
 * values.
 */
using Corvenna.BehaviourTree.Tests.Fixtures;

namespace Corvenna.BehaviourTree.Tests;

public sealed class VariableTests : TreeTest
{
    private const string Variables = """
        [{"name":"Target","type":"SharedUnit"},{"name":"StandActionId","type":"SharedString","value":"1"}]
        """;

    private const string TwoBoundTasks = """
        {"type":"Sequence","children":[
          {"type":"Chase","fields":{"Target":{"variable":"Target"}}},
          {"type":"Reader","fields":{"Text":{"variable":"StandActionId"}}},
          {"type":"Chase","fields":{"Target":{"variable":"Target"}}},
          {"type":"Reader","fields":{"Text":{"variable":"StandActionId"}}}]}
        """;

    /// <summary>
    /// The base constructor runs first and makes the fresh manager, so this registration lands in
    /// the registry that the tests parse with. The SharedUnit variable in Variables depends on it.
    /// </summary>
    public VariableTests() => Registry.RegisterVariable<SharedUnit>();

    [Fact]
    public void Tasks_bound_to_one_variable_see_a_value_set_on_the_runner_after_the_load()
    {
        Registry.Register<Chase>();
        var (runner, journal) = Start(Trees.Tree(TwoBoundTasks, Variables));
        var readers = runner.Tasks.OfType<Reader>().ToList();
        // The declared default is visible before any tick, which shows that the binding is made at
        // load and not when a task first runs.
        Assert.All(readers, r => Assert.Equal("1", r.Text.Value));

        runner.SetVariable("Target", (SharedUnit)new Unit("hero"));
        runner.SetVariableValue("StandActionId", "101");
        Manager.Tick();

        Assert.Equal("chase hero chase hero", journal.Take());
        Assert.All(readers, r => Assert.Equal("101", r.Text.Value));
        // Both fields and the runner hold the same variable object, which is why one call on the
        // runner reaches each bound task without a new load.
        Assert.Same(readers[0].Text, readers[1].Text);
        Assert.Same(runner.GetVariable("StandActionId"), readers[0].Text);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("StandActionId", 5, "variable \"StandActionId\" holds String values; a value of type Int32 is refused")]
    [InlineData("Target", "hero", "variable \"Target\" holds Unit values; a value of type String is refused")]
    [InlineData("Missing", "x", "has no variable \"Missing\"")]
    public void A_value_of_the_wrong_type_or_for_an_undeclared_variable_is_refused_with_a_log_naming_the_variable(string name, object value, string message)
    {
        var (runner, _) = Start(Trees.Tree("""{"type":"Idle"}""", Variables));

        runner.SetVariableValue(name, value);

        // Single also fails on a second error, so one refused call must log exactly once.
        Assert.Contains(message, Assert.Single(Log.Errors));
        Assert.Equal("1", runner.GetVariable("StandActionId")?.GetValue());
        Assert.Null(runner.GetVariable("Target")?.GetValue());
    }

    [Fact]
    public void A_variable_of_another_kind_is_refused_even_when_it_holds_nothing()
    {
        var (runner, _) = Start(Trees.Tree("""{"type":"Idle"}""", Variables));

        runner.SetVariable("StandActionId", (SharedInt)7);
        // The new SharedString holds null, which a check of the value alone would let through; the
        // refusal has to come from the kind of the variable.
        runner.SetVariable("Target", new SharedString());

        Assert.Equal(2, Log.Errors.Count(e => e.Contains("is refused", StringComparison.Ordinal)));
        Assert.Equal("1", runner.GetVariable("StandActionId")?.GetValue());
    }

    [Fact]
    public void Fields_take_literals_and_unbound_shared_fields_hold_an_empty_value_of_their_own()
    {
        // Big is 5000000000, above the Int32 maximum of 2147483647, so it has to be read as a
        // 64-bit number. Unbound is left out on purpose, to see what a shared field gets when the
        // tree does not mention it.
        const string Root = """
            {"type":"Reader","fields":{"Text":"plain","Count":4,"Speed":1.5,"Flag":true,"Seconds":0.05,"Distance":-3,
             "Ground":true,"Name":"x","Mood":"Angry","Big":5000000000,"Exact":0.25}}
            """;
        var (runner, _) = Start(Trees.Tree(Root));

        var reader = Assert.IsType<Reader>(Assert.Single(runner.Tasks));

        Assert.Equal(("plain", 4, 1.5f, true), (reader.Text.Value, reader.Count.Value, reader.Speed.Value, reader.Flag.Value));
        Assert.Equal((0.05f, -3, true, "x", Mood.Angry, 5000000000L, 0.25), (reader.Seconds, reader.Distance, reader.Ground, reader.Name, reader.Mood, reader.Big, reader.Exact));
        // The field gets an object whose value is null, so a task can read Value without first
        // checking the field itself.
        Assert.NotNull(reader.Unbound);
        Assert.Null(reader.Unbound.Value);
        Assert.Same(runner, reader.Owner);
    }

    [Fact]
    public void Each_runner_of_one_asset_has_its_own_tasks_and_variables()
    {
        var asset = Parse(Trees.Tree("""{"type":"Reader","fields":{"Text":{"variable":"StandActionId"}}}""", Variables));
        var first = new Engine.GameObject("a").AddComponent<BehaviorTree>();
        var second = new Engine.GameObject("b").AddComponent<BehaviorTree>();
        // Assigning the asset is enough to make the tasks: neither runner is enabled or ticked
        // before Tasks is read.
        first.ExternalBehavior = asset;
        second.ExternalBehavior = asset;

        first.SetVariableValue("StandActionId", "7");

        Assert.NotSame(first.Tasks[0], second.Tasks[0]);
        Assert.Equal("7", ((Reader)first.Tasks[0]).Text.Value);
        Assert.Equal("1", ((Reader)second.Tasks[0]).Text.Value);
    }
}
