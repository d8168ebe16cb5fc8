/*
 * Checks that ticking allocates no managed memory on the test's thread while ten runners run,
 * abort and restart one tree. The test keeps each runner's Dizzy variable, and Run flips these
 * between ticks to move runners from one branch to another. Set-up and a first round of ticks stay
 * outside the measurement.
 */
using Corvenna.BehaviourTree.Tests.Fixtures;

namespace Corvenna.BehaviourTree.Tests;

public sealed class SteadyStateTests : TreeTest
{
    private const string Brain = """
        {"variables":[{"name":"Dead","type":"SharedBool"},{"name":"Dizzy","type":"SharedBool"}],
         "root":{"type":"Selector","children":[
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"Flag","fields":{"Value":{"variable":"Dead"}}},{"type":"Hold","fields":{"Ticks":1000}}]},
           {"type":"Sequence","abort":"Both","children":[
             {"type":"Flag","fields":{"Value":{"variable":"Dizzy"}}},{"type":"Hold","fields":{"Ticks":3}}]},
           {"type":"Sequence","children":[
             {"type":"Inverter","children":[{"type":"Flag","fields":{"Value":{"variable":"Dizzy"}}}]},
             {"type":"Hold","fields":{"Ticks":4}},{"type":"Idle"}]}]}}
        """;

    [Fact]
    public void Ticking_trees_through_runs_aborts_and_restarts_allocates_nothing()
    {
        Registry.Register<Flag>();
        Registry.Register<Hold>();
        var dizzy = new List<SharedBool>();
        for (var i = 0; i < 10; i++)
        {
            var runner = new Engine.GameObject("unit " + i).AddComponent<BehaviorTree>();
            runner.ExternalBehavior = Parse(Brain);
            runner.EnableBehavior();
            dizzy.Add((SharedBool)runner.GetVariable("Dizzy")!);
        }

        // Warm-up: 200 ticks make 40 flips, four for each of the ten runners, so each Dizzy is
        // false again and memory needed once is already allocated before the byte count is read.
        Run(dizzy, 200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(dizzy, 1000);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Log.Errors);
    }

    private static void Run(List<SharedBool> dizzy, int ticks)
    {
        for (var tick = 0; tick < ticks; tick++)
        {
            // Tick 0 flips the first runner, tick 5 the second and tick 50 the first again, so
            // each value lasts 50 ticks, longer than either short Hold.
            if (tick % 5 == 0)
            {
                var flag = dizzy[tick / 5 % dizzy.Count];
                flag.Value = !flag.Value;
            }

            Manager.Tick();
        }
    }
}
