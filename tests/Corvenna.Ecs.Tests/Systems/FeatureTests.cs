/*
 * Checks that a Feature passes its four operations, Initialize, Execute, Cleanup and TearDown, on
 * to the systems added to it, and that cleanup systems work together in that order. The first test
 * uses systems that write to a shared log, with one feature nested in another. The second runs
 * cleanup systems over real groups, where an earlier system's changes decide what a later one
 * still finds.
 */
using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Systems;

public class FeatureTests
{
    [Fact]
    public void AFeatureRunsEachOperationOnItsMembersInTheOrderAdded()
    {
        var log = new List<string>();
        // ExecuteOnly has just the one operation, so "c" shows up in the execute line alone. The
        // nested feature runs in its own place, between "a" and "d".
        var inner = new Feature("Inner").Add(new Recording("b", log)).Add(new ExecuteOnly("c", log));
        var root = new Feature().Add(new Recording("a", log)).Add(inner).Add(new Recording("d", log));

        root.Initialize();
        root.Execute();
        root.Cleanup();
        root.TearDown();

        Assert.Equal(
        [
            "initialize a", "initialize b", "initialize d",
            "execute a", "execute b", "execute c", "execute d",
            "cleanup a", "cleanup b", "cleanup d",
            "tearDown a", "tearDown b", "tearDown d",
        ],
        log);
    }

    [Fact]
    public void CleanupSystemsEndTheirMarksInOrderAndDestroyAnEntityMarkedTwiceOnce()
    {
        var context = new TestContext();
        var cleanup = new Feature()
            .Add(new DestroyFlagged(context, TestLookup.Destroyed))
            .Add(new DestroyFlagged(context, TestLookup.Recycle))
            .Add(new ClearDead(context));
        var twice = context.CreateEntity();
        twice.IsDestroyed = true;
        // Both destroying systems look for this entity. The first destroys it, which empties its
        // slots and takes it out of the Recycle group, so the second no longer meets it; another
        // Destroy would raise an exception.
        twice.IsRecycle = true;
        var dead = context.CreateEntity();
        dead.IsDead = true;
        var untouched = context.CreateEntity();
        untouched.AddPosition(1, 1);

        cleanup.Cleanup();

        Assert.False(twice.IsEnabled);
        Assert.Equal(1, context.ReusableEntitiesCount);
        Assert.True(dead.IsEnabled);
        Assert.False(dead.IsDead);
        Assert.True(untouched.HasPosition);

        // The marks are gone, so a second pass finds nothing to do, and dead and untouched remain.
        cleanup.Cleanup();
        Assert.Equal(2, context.Count);
    }

    private sealed class Recording(string name, List<string> log)
        : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
    {
        public void Initialize() => log.Add("initialize " + name);

        public void Execute() => log.Add("execute " + name);

        public void Cleanup() => log.Add("cleanup " + name);

        public void TearDown() => log.Add("tearDown " + name);
    }

    private sealed class ExecuteOnly(string name, List<string> log) : IExecuteSystem
    {
        public void Execute() => log.Add("execute " + name);
    }

    /// <summary>Destroys every entity with a flag, from a snapshot so that the loop may change the group.</summary>
    private sealed class DestroyFlagged(TestContext context, int flag) : ICleanupSystem
    {
        private readonly Group<TestEntity> group = context.GroupOf(flag);
        /// <summary>
        /// Reused between passes, as GetEntities clears the list before filling it.
        /// </summary>
        private readonly List<TestEntity> buffer = [];

        public void Cleanup()
        {
            foreach (var entity in group.GetEntities(buffer))
            {
                entity.Destroy();
            }
        }
    }

    /// <summary>
    /// Takes the flag off but keeps the entity alive. Clearing it removes the entity from the group
    /// being handled, so the loop walks the copied list and not the group.
    /// </summary>
    private sealed class ClearDead(TestContext context) : ICleanupSystem
    {
        private readonly Group<TestEntity> group = context.GroupOf(TestLookup.Dead);
        private readonly List<TestEntity> buffer = [];

        public void Cleanup()
        {
            foreach (var entity in group.GetEntities(buffer))
            {
                entity.IsDead = false;
            }
        }
    }
}
