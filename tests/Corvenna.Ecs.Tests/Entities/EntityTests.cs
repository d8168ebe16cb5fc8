/*
 * Checks what happens to an entity's component slots when kinds are added, replaced, removed or
 * wiped by a destroy. Changes go through the entity, the groups announce them to their listeners,
 * and replaced or removed instances end up in a pool per kind for later use. The tests watch all
 * three sides: the entity's values, the announcements recorded by a GroupEventLog or a handler,
 * and the pool's contents. Several tests change entities from inside a listener, where the order
 * of slot, announcement and pool matters.
 */
using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Entities;

public class EntityTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the context starts empty and the
    /// first entity a test creates prints as Entity_0, which the expected texts rely on.
    /// </summary>
    private readonly TestContext context = new();

    [Fact]
    public void AddOfAPresentKindRaisesAndKeepsTheFirstValues()
    {
        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);

        var error = Assert.Throws<ComponentPresentException>(() => entity.AddPosition(3, 4));

        Assert.Contains("'Position'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Entity_0", error.Message, StringComparison.Ordinal);
        Assert.Contains("index 0", error.Message, StringComparison.Ordinal);
        Assert.Contains("replace", error.Hint, StringComparison.Ordinal);
        Assert.Equal((1, 2), (entity.Position.X, entity.Position.Y));
        // The refused values must not leave an instance behind in the pool.
        Assert.Empty(entity.GetComponentPool(TestLookup.Position));
    }

    [Fact]
    public void ReplaceOfAnAbsentKindAddsAndAnnouncesAnAddition()
    {
        var log = new GroupEventLog(context.GroupOf(TestLookup.Position));
        var entity = context.CreateEntity();

        entity.ReplacePosition(5, 6);

        Assert.True(entity.HasPosition);
        // Nothing was there to take out, so there is an addition without a removal before it.
        Assert.Equal(["added Entity_0 (5, 6)"], log.Lines);
    }

    [Fact]
    public void ReplaceWithEqualValuesAnnouncesAndPoolsTheOldInstanceOnlyAfterwards()
    {
        var group = context.GroupOf(TestLookup.Position);
        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        var old = entity.Position;
        var pool = entity.GetComponentPool(TestLookup.Position);
        // Starts as true so that the later Assert.False also fails when the handler never runs.
        var pooledDuringAnnouncement = true;
        group.OnEntityRemoved += (_, _, _, _) => pooledDuringAnnouncement = pool.Contains(old);
        var log = new GroupEventLog(group);

        entity.ReplacePosition(1, 2);

        Assert.Equal(["removed Entity_0 (1, 2)", "added Entity_0 (1, 2)"], log.Lines);
        // The removal hands listeners the old instance. It may enter the pool only after the
        // announcements; if it went in earlier, a listener that adds a position could be given it
        // and overwrite the values others are still reading.
        Assert.Same(old, log.Components[0]);
        Assert.NotSame(old, entity.Position);
        Assert.False(pooledDuringAnnouncement);
        Assert.Same(old, pool.Peek());

        // Last in, first out: the next instance of the kind, on any entity, is the old one, refilled.
        var other = context.CreateEntity();
        other.AddPosition(7, 8);
        Assert.Same(old, other.Position);
        // Anyone who kept a reference to the replaced component now reads the other entity's
        // values, so such references must not outlive the announcement.
        Assert.Equal((7, 8), (old.X, old.Y));
    }

    [Fact]
    public void ReplaceWithTheSameInstanceAnnouncesAndLeavesThePoolAlone()
    {
        var log = new GroupEventLog(context.GroupOf(TestLookup.Position));
        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        var attached = entity.Position;
        // Drops the line logged by AddPosition, leaving only what the replacement announces.
        log.Lines.Clear();

        entity.ReplaceComponent(TestLookup.Position, attached);

        Assert.Equal(["removed Entity_0 (1, 2)", "added Entity_0 (1, 2)"], log.Lines);
        Assert.Same(attached, entity.Position);
        // The instance is still attached, so pooling it would let a second entity be given the
        // same object.
        Assert.Empty(entity.GetComponentPool(TestLookup.Position));
    }

    [Fact]
    public void RemoveAndGetOfAnAbsentKindRaiseTheMissingError()
    {
        var entity = context.CreateEntity();

        var removeError = Assert.Throws<ComponentMissingException>(entity.RemovePosition);
        var getError = Assert.Throws<ComponentMissingException>(() => entity.Position);

        Assert.Contains("does not have a component at index 0", removeError.Message, StringComparison.Ordinal);
        Assert.Contains("'Position'", getError.Message, StringComparison.Ordinal);
        Assert.False(entity.HasPosition);
    }

    [Fact]
    public void ADestroyedEntityRefusesChangesButAnswersReads()
    {
        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        entity.Destroy();

        // Wrapped as delegates so that each change runs inside its own Assert.Throws; a direct
        // call would end the test at the first exception.
        Action[] changes =
        [
            () => entity.AddPosition(1, 2),
            () => entity.ReplacePosition(1, 2),
            entity.RemovePosition,
            () => entity.IsDead = true,
            entity.Destroy,
        ];
        foreach (var change in changes)
        {
            var error = Assert.Throws<EntityDisabledException>(change);
            Assert.Contains("not enabled", error.Message, StringComparison.Ordinal);
        }

        Assert.False(entity.HasPosition);
        Assert.False(entity.IsDead);
        // Clearing a flag that is already absent changes nothing, so it passes without an
        // exception even on a destroyed entity, whereas setting the flag is refused above.
        entity.IsDead = false;
    }

    [Fact]
    public void ADestroyEmptiesTheSlotsInIndexOrderAlsoOnesFilledOnTheWay()
    {
        var removed = new List<int>();
        // Cell is listened to but never filled, so its index must not appear in the result: only
        // filled slots are announced.
        foreach (var index in new[] { TestLookup.Position, TestLookup.Cell, TestLookup.Dead })
        {
            context.GroupOf(index).OnEntityRemoved += (_, _, kind, _) => removed.Add(kind);
        }

        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        entity.IsDead = true;

        // A listener that fills a later slot while the entity goes: that slot is emptied too.
        context.GroupOf(TestLookup.Position).OnEntityRemoved += (_, changed, _, _) => changed.IsDestroyed = true;
        context.GroupOf(TestLookup.Destroyed).OnEntityRemoved += (_, _, kind, _) => removed.Add(kind);
        entity.Destroy();

        // Position goes first, and its listener sets the Destroyed flag at that moment. The
        // destroy reaches that later slot on the same walk and empties it after Dead.
        Assert.Equal([TestLookup.Position, TestLookup.Dead, TestLookup.Destroyed], removed);
        Assert.False(entity.IsDestroyed);
    }

    [Fact]
    public void ListenersThatGrowTheContextMidChangeLeaveEveryEntitysSlotsRight()
    {
        var made = new List<TestEntity>();
        var removed = new List<int>();
        var position = context.GroupOf(TestLookup.Position);

        // Each announcement makes enough entities to grow the context's rows more than once.
        void Grow()
        {
            // Position is added once and removed once, so Grow runs twice and makes 400 entities,
            // both times while the entity's own change is still under way.
            for (var i = 0; i < 200; i++)
            {
                made.Add(context.CreateEntity());
            }
        }

        position.OnEntityAdded += (_, _, _, _) => Grow();
        position.OnEntityRemoved += (_, _, kind, _) =>
        {
            removed.Add(kind);
            Grow();
        };
        context.GroupOf(TestLookup.Dead).OnEntityRemoved += (_, _, kind, _) => removed.Add(kind);

        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        entity.IsDead = true;

        var positionAndDead = Matcher.AllOf(TestLookup.Position, TestLookup.Dead);
        Assert.True(positionAndDead.Matches(entity));
        // None of the entities made during the change may carry these kinds, as one would if the
        // change were written to the wrong row after the growth.
        Assert.DoesNotContain(made, other => Matcher.AnyOf(TestLookup.Position, TestLookup.Dead).Matches(other));

        entity.Destroy();

        Assert.Equal([TestLookup.Position, TestLookup.Dead], removed);
        Assert.False(Matcher.AnyOf(TestLookup.Position, TestLookup.Dead).Matches(entity));
        // The destroyed entity no longer counts, which leaves just those made by the listeners.
        Assert.Equal(made.Count, context.Count);
    }

    [Fact]
    public void FlagsShareOneInstanceThroughSlotsAndPool()
    {
        var log = new GroupEventLog(context.GroupOf(TestLookup.Dead));
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        var pool = first.GetComponentPool(TestLookup.Dead);

        // Setting a flag that is already set, like clearing an absent one below, is no change and
        // is not announced, hence only two log lines for these four assignments.
        first.IsDead = true;
        first.IsDead = true;
        second.IsDead = true;
        context.CreateEntity().IsDead = false;

        Assert.Equal(["added Entity_0", "added Entity_1"], log.Lines);
        Assert.Same(TestEntity.DeadFlag, first.GetComponent(TestLookup.Dead));
        Assert.Same(TestEntity.DeadFlag, second.GetComponent(TestLookup.Dead));

        first.IsDead = false;
        second.Destroy();
        // Flags carry no values, so the pool may hold the one shared instance several times:
        // clearing the first entity and destroying the second put it in twice, and setting the
        // flag again takes one entry out.
        Assert.Equal([TestEntity.DeadFlag, TestEntity.DeadFlag], pool);

        first.IsDead = true;
        Assert.Single(pool);
        Assert.Same(TestEntity.DeadFlag, first.GetComponent(TestLookup.Dead));
    }
}
