/*
 * Tests how the manager schedules runners: which ones tick, in what order, and what happens when a
 * task throws, stops a runner or asks for another tick. Most trees come from the Unit helper and
 * write to one step list shared by the whole test, so the list shows the order across trees. Hooks
 * in Journal.OnUpdate run inside a task's update and so act in the middle of a tick.
 */
using Corvenna.BehaviourTree.Tests.Fixtures;
using Corvenna.Engine;
using static Corvenna.BehaviourTree.Tests.Fixtures.Trees;

namespace Corvenna.BehaviourTree.Tests;

public sealed class ManagerTests : TreeTest
{
    private readonly List<string> steps = [];

    /// <summary>
    /// Evaluated anew at each use, so it reflects the steps written up to that moment.
    /// </summary>
    private IEnumerable<string> Updates => steps.Where(s => s.EndsWith(".update", StringComparison.Ordinal));

    [Fact]
    public void In_manual_mode_trees_tick_only_when_asked_each_once_in_the_order_they_were_enabled()
    {
        Unit("c");
        var (a, _) = Unit("a");
        Unit("b");
        // Disabling and enabling moves a from second place to last, giving c, b, a.
        a.DisableBehavior();
        a.EnableBehavior();

        EngineHost.Frame(0.1f);
        Assert.Empty(steps);

        Manager.Tick();
        Assert.Equal(["c.update", "b.update", "a.update"], Updates);
        Assert.Equal(3, Manager.RunningCount);
    }

    [Fact]
    public void Every_frame_mode_ticks_the_trees_once_per_frame()
    {
        Manager.UpdateMode = UpdateMode.EveryFrame;
        Unit("a");

        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);
        // The third frame runs in manual mode and must add no update, leaving two from three
        // frames.
        Manager.UpdateMode = UpdateMode.Manual;
        EngineHost.Frame(0.1f);

        Assert.Equal(["a.update", "a.update"], Updates);
    }

    [Fact]
    public void A_throwing_task_is_logged_with_its_object_and_task_its_tree_stops_and_the_others_go_on()
    {
        Unit("a");
        var broken = new GameObject("broken").AddComponent<BehaviorTree>();
        broken.ExternalBehavior = Parse(Tree(Sequence(Act("x"), """{"type":"Thrower"}""")));
        broken.GameObject.AddComponent<Journal>().Steps = steps;
        broken.EnableBehavior();
        Unit("c");

        Manager.Tick();
        Manager.Tick();

        // The broken tree gets as far as x in the first tick and is absent from the second, while
        // a and c run in both.
        Assert.Equal(["a.update", "x.update", "c.update", "a.update", "c.update"], Updates);
        var error = Assert.Single(Log.Errors);
        Assert.Contains("on \"broken\" failed in OnUpdate of root/1 (Thrower)", error);
        Assert.Contains("thrown by a task", error);
        Assert.False(broken.IsRunning);
    }

    [Theory]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnEnd")]
    public void A_task_throwing_in_any_step_ends_the_other_running_tasks_of_its_tree_once(string step)
    {
        var broken = new GameObject("broken").AddComponent<BehaviorTree>();
        broken.ExternalBehavior = Parse(Tree(Sequence(Act("x"), $$$"""{"type":"Thrower","fields":{"Step":"{{{step}}}"}}""")));
        broken.GameObject.AddComponent<Journal>().Steps = steps;
        broken.EnableBehavior();

        Manager.Tick();
        // The OnEnd case needs this call: Thrower is left running by the tick, and stopping the
        // tree is what ends it. In the other two cases the tree has already stopped, and x must
        // not get a second end step.
        broken.DisableBehavior();

        Assert.Equal(["x.start", "x.update", "x.end"], steps);
        Assert.Contains($"failed in {step} of root/1 (Thrower)", Assert.Single(Log.Errors));
        Assert.False(broken.IsRunning);
    }

    [Fact]
    public void A_runner_disabled_during_a_tick_is_not_ticked_again()
    {
        var (a, journal) = Unit("a");
        var (b, _) = Unit("b", TaskStatus.Running);
        Unit("c");
        Manager.Tick();
        // From inside its own update, a stops b, which is still due in this tick, and then itself.
        // Only c is left for the rest of this tick and for the next.
        journal.OnUpdate["a"] = () =>
        {
            b.DisableBehavior();
            a.DisableBehavior();
        };

        Manager.Tick();
        Manager.Tick();

        Assert.Equal(["a.update", "b.update", "c.update", "a.update", "c.update", "c.update"], Updates);
        Assert.Single(steps, "b.end");
        Assert.Equal(1, Manager.RunningCount);
    }

    [Fact]
    public void A_tree_stopping_itself_inside_its_update_ends_that_task_once()
    {
        var (a, journal) = Unit("a", TaskStatus.Running);
        // The hook runs before the task answers Running. The task has been ended by then, so that
        // answer must neither keep it alive nor bring a second end step.
        journal.OnUpdate["a"] = a.DisableBehavior;

        Manager.Tick();
        Manager.Tick();

        Assert.Equal(["a.start", "a.update", "a.end"], steps);
    }

    [Fact]
    public void A_tick_asked_for_from_inside_a_tick_is_refused()
    {
        var (_, journal) = Unit("a");
        // The nested call returns after logging an error, so a is updated once and the outer tick
        // completes.
        journal.OnUpdate["a"] = Manager.Tick;

        Manager.Tick();

        Assert.Equal(["a.update"], Updates);
        Assert.Contains("from inside their own tick", Assert.Single(Log.Errors));
    }

    [Fact]
    public void A_runner_made_before_a_manager_reset_is_not_ticked_by_the_new_manager()
    {
        var (a, _) = Unit("a");

        // The reset comes after the runner was enabled, so neither its tree nor its running state
        // may carry over.
        BehaviorManager.ResetForTests();
        Manager.Tick();

        Assert.Empty(steps);
        Assert.False(a.IsRunning);
    }

    /// <summary>A running tree of one action that only writes its update steps into the shared list.</summary>
    private (BehaviorTree Runner, Journal Journal) Unit(string label, TaskStatus answer = TaskStatus.Success)
    {
        var (runner, journal) = Start(Tree(Act(label)), label);
        // Replaces the journal's own list before the first tick. Calling Take on one of these
        // journals would empty the list for all units.
        journal.Steps = steps;
        journal.Answers[label] = answer;
        return (runner, journal);
    }
}
