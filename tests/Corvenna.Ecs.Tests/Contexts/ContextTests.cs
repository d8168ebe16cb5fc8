/*
 * Checks the life of entity objects in a context: creation, destruction, and reuse of the same
 * object for a later entity. A test makes its own TestContext, drives entities through
 * CreateEntity, Retain, Release and Destroy, then reads the context's counts and compares object
 * identity. The thread through the tests is the retain count: a destroyed object can come back
 * from CreateEntity only once its count has dropped to zero, so an outside owner or a collector
 * delays reuse. The last test checks the bound on what a context keeps after a mass destroy, and
 * that freed rows do not leak old values.
 */
using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Contexts;

public class ContextTests
{
    [Fact]
    public void CreationIndicesCountFromTheStartOverReuseUntilReset()
    {
        // With a start of 5, the first entity gets index 5 and the reused object gets 6, because
        // the counter goes by creations and not by objects. Reset empties the context and takes
        // the counter back to 5.
        var context = new TestContext(startCreationIndex: 5);
        var first = context.CreateEntity();
        first.Destroy();
        var second = context.CreateEntity();
        context.CreateEntity().AddPosition(1, 1);

        Assert.Same(first, second);
        Assert.Equal(6, second.CreationIndex);
        Assert.Equal("Test", context.ToString());

        context.Reset();

        Assert.Equal(0, context.Count);
        Assert.Equal(5, context.CreateEntity().CreationIndex);
    }

    [Fact]
    public void AReusedEntityComesBackEnabledEmptyAndWithItsDefaults()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        entity.IsDead = true;
        entity.Label = "used";
        entity.Destroy();

        var reused = context.CreateEntity();

        Assert.Same(entity, reused);
        Assert.True(reused.IsEnabled);
        Assert.False(reused.HasPosition);
        Assert.False(reused.IsDead);
        Assert.Equal(TestEntity.DefaultLabel, reused.Label);
        // The single retain is the one that comes with creation; the retain of the previous life
        // was given up by Destroy.
        Assert.Equal(1, reused.RetainCount);
        Assert.True(context.HasEntity(reused));
    }

    [Fact]
    public void ADestroyedEntityThatAnOwnerRetainsIsReusedOnlyAfterTheRelease()
    {
        var context = new TestContext();
        var owner = new object();
        var entity = context.CreateEntity();
        entity.Retain(owner);
        entity.Destroy();

        // While the owner holds on, the entity is in neither camp: HasEntity denies it, yet it is
        // not reusable, so CreateEntity has to return another object.
        Assert.Equal(1, context.RetainedEntitiesCount);
        Assert.False(context.HasEntity(entity));
        Assert.NotSame(entity, context.CreateEntity());

        entity.Release(owner);

        Assert.Equal(0, context.RetainedEntitiesCount);
        Assert.Same(entity, context.CreateEntity());
    }

    /// <summary>An outside owner and a collector keep one destroyed entity; it is reused after the last of them lets go.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADestroyedEntityHeldByAnOwnerAndACollectorWaitsForBoth(bool ownerFirst)
    {
        var context = new TestContext();
        var collector = new Collector<TestEntity>(context.GroupOf(TestLookup.Position), GroupEvent.Added);
        var owner = new object();
        var entity = context.CreateEntity();
        entity.AddPosition(1, 1);
        entity.Retain(owner);
        // Adding the position made the collector retain the entity, so after Destroy two retains
        // remain, the collector's and the owner's. The two theory rows let them go in either
        // order, and the count goes 2, 1, 0.
        entity.Destroy();

        if (ownerFirst)
        {
            entity.Release(owner);
        }
        else
        {
            collector.ClearCollectedEntities();
        }

        Assert.Equal(0, context.ReusableEntitiesCount);
        Assert.Equal(1, entity.RetainCount);

        if (ownerFirst)
        {
            collector.ClearCollectedEntities();
        }
        else
        {
            entity.Release(owner);
        }

        Assert.Equal(0, entity.RetainCount);
        Assert.Equal(0, context.RetainedEntitiesCount);
        Assert.Same(entity, context.CreateEntity());
    }

    [Fact]
    public void OwnerTrackingRefusesASecondRetainAndAForeignRelease()
    {
        var entity = new TestContext().CreateEntity();
        var owner = new object();
        entity.Retain(owner);

        Assert.Throws<OwnershipException>(() => entity.Retain(owner));
        Assert.Throws<OwnershipException>(() => entity.Release(new object()));
        // One retain from creation and one from the owner; the two refused calls must leave the
        // count as it was.
        Assert.Equal(2, entity.RetainCount);
    }

    [Fact]
    public void ACrowdDestroyedLeavesAtMostTwiceTheKeptBoundAndItsRowsServeNewEntities()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestLookup.MatcherOf(TestLookup.Position));
        var stayer = context.CreateEntity();
        stayer.AddPosition(-1, -1);
        // ToList runs the query once, here. Left lazy, the sequence would create new entities
        // again whenever it was walked.
        var crowd = Enumerable.Range(0, 10 * TestContext.KeptForReuse).Select(i =>
        {
            var entity = context.CreateEntity();
            entity.AddPosition(i, i);
            return entity;
        }).ToList();

        crowd.ForEach(entity => entity.Destroy());

        Assert.InRange(context.ReusableEntitiesCount, TestContext.KeptForReuse, 2 * TestContext.KeptForReuse);
        Assert.InRange(stayer.GetComponentPool(TestLookup.Position).Count, 0, 2 * TestContext.KeptForReuse);
        // New entities beyond those kept take the rows let go; each still holds its own values and the group follows them.
        var newcomers = Enumerable.Range(0, 3 * TestContext.KeptForReuse).Select(i =>
        {
            var entity = context.CreateEntity();
            entity.AddPosition(i, -i);
            return entity;
        }).ToList();
        Assert.Equal(newcomers.Count + 1, group.Count);
        Assert.All(newcomers.Select((entity, i) => (entity, i)), pair => Assert.Equal((pair.i, -pair.i), (pair.entity.Position.X, pair.entity.Position.Y)));
        Assert.Equal((-1, -1), (stayer.Position.X, stayer.Position.Y));
        // Distinct rows for the newcomers and the stayer prove that no freed row was given out
        // twice, nor one still in use.
        Assert.Equal(newcomers.Count + 1, newcomers.Select(e => e.Row).Append(stayer.Row).Distinct().Count());
        // Whoever still holds a destroyed member let go for good finds it empty, not holding a newcomer's values.
        Assert.All(crowd.Except(newcomers), entity => Assert.False(entity.HasComponent(TestLookup.Position)));
    }
}
