/*
 * Pins down what sequences, selectors and inverters answer, and in which order they run their
 * children when no guard aborts. Each test builds a small tree, sets the answers in its journal,
 * ticks and compares the status or the steps. A label without an answer succeeds, so tests set
 * just the answers that differ.
 */
using Corvenna.BehaviourTree.Tests.Fixtures;
using static Corvenna.BehaviourTree.Tests.Fixtures.Trees;

namespace Corvenna.BehaviourTree.Tests;

public sealed class CompositeTests : TreeTest
{
    /// <summary>
    /// Columns are the composite, the answers of a and b, the expected status and the expected
    /// steps. A sequence stops at the first child that does not succeed, a selector at the first
    /// that does not fail. A Running child has no end step.
    /// </summary>
    public static TheoryData<string, TaskStatus, TaskStatus, TaskStatus, string> Outcomes => new()
    {
        { "Sequence", TaskStatus.Success, TaskStatus.Success, TaskStatus.Success, "a.start a.update a.end b.start b.update b.end" },
        { "Sequence", TaskStatus.Failure, TaskStatus.Success, TaskStatus.Failure, "a.start a.update a.end" },
        { "Sequence", TaskStatus.Success, TaskStatus.Failure, TaskStatus.Failure, "a.start a.update a.end b.start b.update b.end" },
        { "Sequence", TaskStatus.Success, TaskStatus.Running, TaskStatus.Running, "a.start a.update a.end b.start b.update" },
        { "Sequence", TaskStatus.Running, TaskStatus.Success, TaskStatus.Running, "a.start a.update" },
        { "Selector", TaskStatus.Success, TaskStatus.Failure, TaskStatus.Success, "a.start a.update a.end" },
        { "Selector", TaskStatus.Failure, TaskStatus.Success, TaskStatus.Success, "a.start a.update a.end b.start b.update b.end" },
        { "Selector", TaskStatus.Failure, TaskStatus.Failure, TaskStatus.Failure, "a.start a.update a.end b.start b.update b.end" },
        { "Selector", TaskStatus.Failure, TaskStatus.Running, TaskStatus.Running, "a.start a.update a.end b.start b.update" },
        { "Selector", TaskStatus.Running, TaskStatus.Failure, TaskStatus.Running, "a.start a.update" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_composite_answers_from_its_children_in_order(string composite, TaskStatus a, TaskStatus b, TaskStatus expected, string steps)
    {
        var (runner, journal) = Start(Tree(Composite(composite, "None", Act("a"), Act("b"))));
        // Answers can be set after Start because no task has been asked before the first tick.
        journal.Answers["a"] = a;
        journal.Answers["b"] = b;

        Manager.Tick();

        Assert.Equal(expected, runner.Status);
        Assert.Equal(steps, journal.Take());
    }

    /// <summary>
    /// With no children, a sequence has nothing that failed and succeeds, while a selector has
    /// nothing that succeeded and fails. Idle succeeds by default, and the inverter swaps the two
    /// answers.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"Sequence"}""", TaskStatus.Success)]
    [InlineData("""{"type":"Selector"}""", TaskStatus.Failure)]
    [InlineData("""{"type":"Idle"}""", TaskStatus.Success)]
    [InlineData("""{"type":"Inverter","children":[{"type":"Idle"}]}""", TaskStatus.Failure)]
    [InlineData("""{"type":"Inverter","children":[{"type":"Selector"}]}""", TaskStatus.Success)]
    public void Empty_composites_plain_tasks_and_inverters_answer_at_once(string root, TaskStatus expected)
    {
        var (runner, _) = Start(Tree(root));

        Manager.Tick();

        Assert.Equal(expected, runner.Status);
    }

    [Fact]
    public void A_running_action_is_resumed_at_the_next_tick_without_starting_again()
    {
        var (runner, journal) = Start(Tree(Sequence(Act("a"), Act("b"))));
        journal.Answers["a"] = TaskStatus.Running;

        Manager.Tick();
        Manager.Tick();
        // One start and two updates: the second tick goes straight to the running child.
        Assert.Equal("a.start a.update a.update", journal.Take());

        journal.Answers["a"] = TaskStatus.Success;
        Manager.Tick();
        // Once a succeeds, b starts within the same tick instead of waiting for the next.
        Assert.Equal("a.update a.end b.start b.update b.end", journal.Take());
        Assert.Equal(TaskStatus.Success, runner.Status);
    }

    [Fact]
    public void A_finished_tree_starts_again_at_its_root_at_the_next_tick()
    {
        var (_, journal) = Start(Tree(Sequence(Act("a"))));

        Manager.Tick();
        Manager.Tick();

        // The start step appears twice, in contrast to a resumed action: a finished tree is run
        // afresh, not left at its last status.
        Assert.Equal("a.start a.update a.end a.start a.update a.end", journal.Take());
    }
}
