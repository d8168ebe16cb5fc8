/*
 * Exercises Collector and ReactiveSystem against a fresh TestContext per test. Changing an
 * entity's components raises group events, a collector on that group stores the entity and keeps
 * it retained, and clearing the collector lets it go. A reactive system does the same through its
 * trigger, then filters what was gathered and hands it over as one batch. The retained and
 * reusable counts of the context show who still holds a destroyed entity.
 */
using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Systems;

public class ReactiveSystemTests
{
    private readonly TestContext context = new();

    [Fact]
    public void ACollectorGathersEachEntityOnceAndKeepsItsObjectAlive()
    {
        var collector = new Collector<TestEntity>(context.GroupOf(TestLookup.Position), GroupEvent.Added);
        var entity = context.CreateEntity();
        entity.AddPosition(1, 1);
        entity.ReplacePosition(2, 2);
        entity.ReplacePosition(3, 3);
        entity.Destroy();

        // Three position changes and the destruction still leave one entry. The collector's hold
        // keeps the destroyed entity among the retained ones until the clear below moves it to the
        // reusable ones.
        Assert.Equal([entity], collector.CollectedEntities);
        Assert.Equal(1, context.RetainedEntitiesCount);

        collector.ClearCollectedEntities();

        Assert.Equal(0, collector.Count);
        Assert.Equal(1, context.ReusableEntitiesCount);
    }

    [Fact]
    public void AnEntityThatLeftTheGroupBeforeItWasGatheredIsStillKeptFromReuse()
    {
        var group = context.GroupOf(TestLookup.Position);
        // This handler must subscribe before the collector does: handlers run in subscription
        // order, so the position is gone again by the time the collector hears of the addition.
        group.OnEntityAdded += (_, added, _, _) => added.RemovePosition();
        var collector = new Collector<TestEntity>(group, GroupEvent.Added);
        var entity = context.CreateEntity();
        entity.AddPosition(1, 1);
        entity.Destroy();

        Assert.Equal([entity], collector.CollectedEntities);
        Assert.Equal(1, context.RetainedEntitiesCount);
        // A new entity must be another object, because the collector still holds the destroyed
        // one.
        Assert.NotSame(entity, context.CreateEntity());

        collector.ClearCollectedEntities();

        Assert.Equal(1, context.ReusableEntitiesCount);
    }

    [Fact]
    public void ARemovedCollectorHearsTheDestructionOfAnEntity()
    {
        var collector = new Collector<TestEntity>(context.GroupOf(TestLookup.Dead), GroupEvent.Removed);
        var entity = context.CreateEntity();
        entity.IsDead = true;

        entity.Destroy();

        var gathered = Assert.Single(collector.CollectedEntities);
        Assert.Same(entity, gathered);
        Assert.False(gathered.IsEnabled);
        Assert.False(gathered.IsDead);
    }

    [Fact]
    public void AnAddedOrRemovedCollectorHearsBothAndGathersEachEntityOnce()
    {
        var collector = new Collector<TestEntity>(context.GroupOf(TestLookup.Dead), GroupEvent.AddedOrRemoved);
        var flagged = context.CreateEntity();
        var cleared = context.CreateEntity();
        cleared.IsDead = true;
        // Setting the flag on "cleared" has already gathered it. Dropping that leaves just the
        // three changes below to be counted.
        collector.ClearCollectedEntities();

        flagged.IsDead = true;
        cleared.IsDead = false;
        flagged.IsDead = false;

        Assert.Equal(2, collector.Count);
        Assert.Contains(flagged, collector.CollectedEntities);
        Assert.Contains(cleared, collector.CollectedEntities);
    }

    [Fact]
    public void ARunFiltersOnTheCurrentStateAndDeliversEachEntityOnce()
    {
        var system = new PositionReactiveSystem(context);
        var moved = context.CreateEntity();
        var gone = context.CreateEntity();
        moved.AddPosition(1, 0);
        moved.ReplacePosition(2, 0);
        moved.ReplacePosition(2, 0);
        gone.AddPosition(9, 0);
        gone.RemovePosition();

        system.Execute();
        system.Execute();

        // "moved" was created first, so it is Entity_0, and it shows its latest X of 2 instead of
        // the 1 it was added with. "gone" was gathered too but fails the filter, and the second
        // run finds nothing new and adds no batch.
        Assert.Equal(["Entity_0 (2)"], system.Batches);
    }

    [Fact]
    public void AFailingExecuteStillReleasesTheBatchAndDropsTheChanges()
    {
        var system = new PositionReactiveSystem(context) { Fail = true };
        var entity = context.CreateEntity();
        entity.AddPosition(1, 0);

        Assert.Throws<InvalidOperationException>(system.Execute);
        entity.Destroy();
        system.Execute();

        // The batch is recorded before the throw, so a single entry means the second run did not
        // deliver the entity again.
        Assert.Single(system.Batches);
        Assert.Equal(1, context.ReusableEntitiesCount);
    }

    [Fact]
    public void ASystemWithoutTriggerCollectsNothing()
    {
        var system = new UntriggeredSystem(context);
        context.CreateEntity().AddPosition(1, 1);

        system.Execute();

        Assert.False(system.Ran);
    }

    private sealed class UntriggeredSystem(TestContext context) : ReactiveSystem<TestEntity>(context)
    {
        public bool Ran { get; private set; }

        protected override Collector<TestEntity>? GetTrigger(Context<TestEntity> context) => null;

        /// <summary>
        /// Both overrides set Ran, so a call to either would make the test fail.
        /// </summary>
        protected override bool Filter(TestEntity entity) => Ran = true;

        protected override void Execute(List<TestEntity> entities) => Ran = true;
    }
}
