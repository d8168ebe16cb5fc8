/*
 * Exercises when a behaviour tree runner starts, stops and swaps its tree. Each test scripts task
 * results through the journal's Answers, advances the manager by hand with Tick, and compares the
 * text from Take, which covers what was journalled since the previous Take. A task without an
 * answer ends in the tick that starts it, so a test sets Running where it needs a task left open.
 */
using Corvenna.BehaviourTree.Tests.Fixtures;
using Corvenna.Engine;
using static Corvenna.BehaviourTree.Tests.Fixtures.Trees;

namespace Corvenna.BehaviourTree.Tests;

public sealed class RunnerTests : TreeTest
{
    private static readonly string Walk = Tree(Sequence(Act("a"), Act("b")));

    [Fact]
    public void Disable_ends_the_running_task_and_enable_starts_again_from_the_root()
    {
        var (runner, journal) = Start(Walk);
        journal.Answers["b"] = TaskStatus.Running;
        Manager.Tick();
        Assert.Equal("a.start a.update a.end b.start b.update", journal.Take());

        // The tick after disabling journals nothing more: the running task gets its end call
        // without another update.
        runner.DisableBehavior();
        Manager.Tick();
        Assert.Equal("b.end", journal.Take());
        Assert.False(runner.IsRunning);

        runner.EnableBehavior();
        Manager.Tick();
        Assert.Equal("a.start a.update a.end b.start b.update", journal.Take());
    }

    [Fact]
    public void The_component_stopping_ends_the_running_task_and_enabling_it_again_restarts_the_enabled_tree()
    {
        var (runner, journal) = Start(Walk);
        journal.Answers["a"] = TaskStatus.Running;
        Manager.Tick();

        runner.GameObject.SetActive(false);
        Manager.Tick();
        Assert.Equal("a.start a.update a.end", journal.Take());

        runner.GameObject.SetActive(true);
        Manager.Tick();
        Assert.Equal("a.start a.update", journal.Take());

        // No tick follows the destruction, so the end call has to come from the destruction itself
        // and not from the manager's next pass.
        EngineObject.DestroyImmediate(runner.GameObject);
        Assert.Equal("a.end", journal.Take());
        Assert.Equal(0, Manager.RunningCount);
    }

    [Fact]
    public void With_start_when_enabled_off_a_tree_waits_for_enable()
    {
        var gameObject = new GameObject("unit");
        var journal = gameObject.AddComponent<Journal>();
        var runner = gameObject.AddComponent<BehaviorTree>();
        runner.StartWhenEnabled = false;
        runner.ExternalBehavior = Parse(Walk);
        // Switching the component off and on enables it afresh with a tree assigned, which would
        // start that tree if StartWhenEnabled were true.
        runner.Enabled = false;
        runner.Enabled = true;
        Manager.Tick();
        Assert.Equal("", journal.Take());

        runner.EnableBehavior();
        Manager.Tick();
        Assert.Equal("a.start a.update a.end b.start b.update b.end", journal.Take());
    }

    [Fact]
    public void With_start_when_enabled_on_enabling_the_component_starts_its_tree()
    {
        var gameObject = new GameObject("unit");
        // The object is inactive while its components are added, so the runner is first enabled
        // with its tree in place.
        gameObject.SetActive(false);
        var journal = gameObject.AddComponent<Journal>();
        var runner = gameObject.AddComponent<BehaviorTree>();
        runner.ExternalBehavior = Parse(Walk);

        gameObject.SetActive(true);
        Manager.Tick();

        Assert.Equal("a.start a.update a.end b.start b.update b.end", journal.Take());
    }

    [Fact]
    public void A_tree_whose_tasks_cannot_be_made_is_logged_and_the_runner_keeps_its_tree()
    {
        Registry.Register<Unmakeable>();
        var (runner, journal) = Start(Walk);
        var walk = runner.ExternalBehavior;

        // Unmakeable is registered, so the tree parses and the failure comes on assignment; the
        // absence of c entries shows that no part of the new tree ran.
        runner.ExternalBehavior = Parse(Tree(Sequence(Act("c"), """{"type":"Unmakeable"}""")));
        Manager.Tick();

        Assert.Same(walk, runner.ExternalBehavior);
        Assert.Equal("a.start a.update a.end b.start b.update b.end", journal.Take());
        Assert.Contains("cannot be made", Assert.Single(Log.Errors));
    }

    [Fact]
    public void A_new_tree_replaces_the_running_one_and_starts_at_its_root()
    {
        var (runner, journal) = Start(Walk);
        journal.Answers["a"] = TaskStatus.Running;
        Manager.Tick();
        journal.Take();

        runner.ExternalBehavior = Parse(Tree(Act("c")));
        Manager.Tick();

        Assert.Equal("a.end c.start c.update c.end", journal.Take());
        // The one-task tree has already ended here, yet the runner still counts as running.
        Assert.True(runner.IsRunning);
    }
}
