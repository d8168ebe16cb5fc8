/*
 * Checks when a running action is cut short by a guard, a conditional placed before it in a
 * composite with an abort type. Each test starts a tree, sets answers by label in its journal,
 * ticks the manager by hand and compares the steps written. An answer changed between two ticks is
 * what may trigger an abort at the next one. Take empties the step list, so each comparison covers
 * just the ticks since the previous Take, and that order of calls matters.
 */
using Corvenna.BehaviourTree.Tests.Fixtures;
using static Corvenna.BehaviourTree.Tests.Fixtures.Trees;

namespace Corvenna.BehaviourTree.Tests;

public sealed class AbortTests : TreeTest
{
    [Theory]
    [InlineData("None", false)]
    [InlineData("Self", true)]
    [InlineData("LowerPriority", false)]
    [InlineData("Both", true)]
    public void A_guard_of_its_own_composite_ends_the_running_action_once_when_its_answer_changes(string abort, bool aborts)
    {
        // The guard and the action share one sequence, so Self and Both re-ask the guard at each
        // tick. LowerPriority concerns branches after the sequence, and there are none here.
        var (runner, journal) = Start(Tree(Composite("Sequence", abort, Check("ready"), Act("walk"))));
        journal.Answers["walk"] = TaskStatus.Running;
        Manager.Tick();
        Manager.Tick();
        Assert.Equal(aborts ? "ready? walk.start walk.update ready? walk.update" : "ready? walk.start walk.update walk.update", journal.Take());

        journal.Answers["ready"] = TaskStatus.Failure;
        Manager.Tick();

        // On an abort the action gets its end step without another update, and the guard's Failure
        // becomes the sequence's answer. Without one the guard is not asked, so walk simply
        // updates again.
        Assert.Equal(aborts ? "ready? walk.end" : "walk.update", journal.Take());
        Assert.Equal(aborts ? TaskStatus.Failure : TaskStatus.Running, runner.Status);
    }

    /// <summary>
    /// The two sizes fall on either side of the limit of 100 guards: 3 keeps the ordinary watching
    /// and 300 sets AsksEveryGuard. The abort must look the same in both.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(300)]
    public void A_composite_of_many_guards_ends_its_running_action_when_one_answer_changes(int guards)
    {
        var json = Tree(Composite("Sequence", "Self", [.. Enumerable.Range(0, guards).Select(i => Check($"c{i}")), Act("walk")]));
        // So many guards under one composite would make watch lists the square of the tree: every guard is asked.
        Assert.Equal(guards > 100, BehaviorTreeAsset.Parse("crowded", json, Manager.Registry)!.Shape.AsksEveryGuard);
        var (runner, journal) = Start(json);
        journal.Answers["walk"] = TaskStatus.Running;
        Manager.Tick();
        journal.Take();

        // The changed guard sits in the middle: c1 of 3, c150 of 300.
        journal.Answers[$"c{guards / 2}"] = TaskStatus.Failure;
        Manager.Tick();

        // Just the end of the trace is compared, because unchanged guards may be asked before this
        // one. It still proves that no later guard is asked once the change is found.
        Assert.EndsWith($"c{guards / 2}? walk.end", journal.Take());
        Assert.Equal(TaskStatus.Failure, runner.Status);
    }

    [Theory]
    [InlineData("None", "stand.update stand.update")]
    [InlineData("Self", "stand.update stand.update")]
    [InlineData("LowerPriority", "dead? stand.end die.start die.update die.update")]
    [InlineData("Both", "dead? stand.end die.start die.update dead? die.update")]
    public void A_guard_of_a_higher_branch_ends_the_running_lower_branch_once_and_takes_over(string abort, string steps)
    {
        // The selector falls through to stand because dead fails. Two ticks follow the change:
        // LowerPriority asks dead in the first and then leaves die unguarded, while Both asks it
        // again in the second because die now runs inside the guard's own sequence.
        var (_, journal) = Start(Tree(Selector(Composite("Sequence", abort, Check("dead"), Act("die")), Act("stand"))));
        journal.Answers["dead"] = TaskStatus.Failure;
        journal.Answers["stand"] = TaskStatus.Running;
        journal.Answers["die"] = TaskStatus.Running;
        Manager.Tick();
        Assert.Equal("dead? stand.start stand.update", journal.Take());

        journal.Answers["dead"] = TaskStatus.Success;
        Manager.Tick();
        Manager.Tick();

        Assert.Equal(steps, journal.Take());
    }

    [Fact]
    public void An_inverted_guard_is_asked_through_its_inverter_and_a_deeper_running_branch_ends_from_the_bottom()
    {
        // The inverter turns hurt's Failure into Success, so the sequence goes on to its nested
        // branch. When hurt succeeds the inverted answer is Failure, and shoot is ended; aim
        // already had its end step and gets no second one.
        var (_, journal) = Start(Tree(Composite("Sequence", "Self", Not(Check("hurt")), Sequence(Act("aim"), Act("shoot")))));
        journal.Answers["hurt"] = TaskStatus.Failure;
        journal.Answers["shoot"] = TaskStatus.Running;
        Manager.Tick();
        Assert.Equal("hurt? aim.start aim.update aim.end shoot.start shoot.update", journal.Take());

        journal.Answers["hurt"] = TaskStatus.Success;
        Manager.Tick();

        Assert.Equal("hurt? shoot.end", journal.Take());
    }

    [Fact]
    public void Guards_ask_their_conditional_again_without_starting_it_and_the_first_changed_guard_wins()
    {
        var tree = Tree(Selector(
            Composite("Sequence", "LowerPriority", Check("dead"), Act("die")),
            Composite("Sequence", "Both", Check("dizzy"), Act("dizz")),
            Act("stand")));
        var (_, journal) = Start(tree);
        journal.Answers["dead"] = TaskStatus.Failure;
        journal.Answers["dizzy"] = TaskStatus.Failure;
        journal.Answers["stand"] = TaskStatus.Running;
        journal.Answers["die"] = TaskStatus.Running;
        Manager.Tick();
        Assert.Equal("dead? dizzy? stand.start stand.update", journal.Take());

        // Both guards change before the same tick. The dead branch comes first and takes over, so
        // dizzy is not even asked.
        journal.Answers["dead"] = TaskStatus.Success;
        journal.Answers["dizzy"] = TaskStatus.Success;
        Manager.Tick();

        Assert.Equal("dead? stand.end die.start die.update", journal.Take());
    }

    [Fact]
    public void A_guard_answer_from_an_earlier_pass_of_its_composite_does_not_abort()
    {
        // The guard answered Success when its sequence ran; the selector then left the sequence by its
        // action's failure, so the guard no longer watches the lower branch.
        var (_, journal) = Start(Tree(Selector(Composite("Sequence", "Self", Check("ready"), Act("try")), Act("wait"))));
        journal.Answers["try"] = TaskStatus.Failure;
        journal.Answers["wait"] = TaskStatus.Running;
        Manager.Tick();
        Assert.Equal("ready? try.start try.update try.end wait.start wait.update", journal.Take());

        journal.Answers["ready"] = TaskStatus.Failure;
        Manager.Tick();

        Assert.Equal("wait.update", journal.Take());
    }
}
