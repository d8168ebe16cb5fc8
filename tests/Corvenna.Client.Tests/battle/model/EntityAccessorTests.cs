/*
 * Checks what the entity members do when components are added, replaced, removed and read, using
 * the position, flag, floor and player-data kinds as samples. Each test makes its own entities in
 * a new context, acts through the typed members, then looks at three places where the effect
 * shows: the entity itself, the events of a matching group, and the pool of used component
 * instances. The order matters in the event tests, because a group reports only to handlers
 * attached before the change. The last two tests cover kinds whose component class derives from
 * another kind's class, which must keep separate slots, groups and indices.
 */
using Corvenna.Battle.Components;
using Corvenna.Battle.VO;
using Corvenna.Ecs;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The data, flag and inherited-field templates of the entity members, over the framework's entity operations.</summary>
public sealed class EntityAccessorTests
{
    /// <summary>
    /// Three different values, so that a test comparing PosX, PosY and PosZ fails if two fields are
    /// swapped.
    /// </summary>
    private static readonly Fixed One = new(1);
    private static readonly Fixed Two = new(2);
    private static readonly Fixed Three = new(3);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the entities, groups and pools of
    /// this context start empty every time. Static members such as BattleEntity.deadComponent are
    /// still shared between tests.
    /// </summary>
    private readonly BattleContext context = new Contexts().battle;

    [Fact]
    public void AddSetsEveryFieldAndASecondAddFailsKeepingTheFirst()
    {
        var entity = context.CreateEntity();
        entity.AddPosition(One, Two, Three);

        Assert.True(entity.hasPosition);
        Assert.Equal((One, Two, Three), (entity.position.PosX, entity.position.PosY, entity.position.PosZ));
        // The second add uses other values on purpose: PosX still being One afterwards proves that
        // the failed call wrote nothing. The message has to name the kind, so that a failure can
        // be traced to its component.
        var error = Assert.Throws<ComponentPresentException>(() => entity.AddPosition(Three, Three, Three));
        Assert.Contains("Position", error.Message, StringComparison.Ordinal);
        Assert.Equal(One, entity.position.PosX);
    }

    [Fact]
    public void ReplaceOnAnEntityWithoutTheKindAnnouncesAnAddition()
    {
        var entity = context.CreateEntity();
        var log = new List<string>();
        var group = context.GetGroup(BattleMatcher.Position);
        // Both handlers write to one log, so the final comparison checks the number and the order
        // of events as well as their kind. With no earlier component there is nothing to report as
        // removed, and a single "added" is expected.
        group.OnEntityAdded += (_, _, _, _) => log.Add("added");
        group.OnEntityRemoved += (_, _, _, _) => log.Add("removed");

        entity.ReplacePosition(One, Two, Three);

        Assert.Equal(["added"], log);
        Assert.True(entity.hasPosition);
    }

    [Fact]
    public void ReplaceWithEqualValuesAnnouncesAndPoolsTheOldInstanceOnlyAfterwards()
    {
        var entity = context.CreateEntity();
        entity.AddPosition(One, Two, Three);
        // The instance has to be captured before the replace, since entity.position returns a
        // different object afterwards.
        var old = entity.position;
        var pool = entity.GetComponentPool(BattleComponentsLookup.Position);
        var seen = new List<string>();
        // The strings are built while the event runs, so they record the state at that moment: the
        // removed component still has its old PosX and is not yet in the pool. Pooling it earlier
        // would let a handler that adds a position take and overwrite the instance it was just
        // given.
        context.GetGroup(BattleMatcher.Position).OnEntityRemoved += (_, _, _, component) =>
            seen.Add($"removed {ReferenceEquals(component, old)} {((PositionComponent)component).PosX == One} pooled {pool.Contains(old)}");
        context.GetGroup(BattleMatcher.Position).OnEntityAdded += (_, _, _, component) =>
            seen.Add($"added {ReferenceEquals(component, old)}");

        // The values equal the current ones, yet both events are expected: replace does not
        // compare values, and callers can use it to announce a kind again.
        entity.ReplacePosition(One, Two, Three);

        Assert.Equal(["removed True True pooled False", "added False"], seen);
        Assert.NotSame(old, entity.position);
        Assert.Same(old, pool.Peek());

        // A second entity of the same context draws from the same pool. It receives the old
        // instance with its fields overwritten, so old now reads (3, 3, 1). A reference to a
        // component kept after its replacement can therefore end up showing another entity's data.
        var other = context.CreateEntity();
        other.AddPosition(Three, Three, One);
        Assert.Same(old, other.position);
        Assert.Equal((Three, Three, One), (old.PosX, old.PosY, old.PosZ));
    }

    [Fact]
    public void ReplaceOfAKindNothingFollowsWritesIntoTheAttachedInstanceUntilAGroupFollowsIt()
    {
        var entity = context.CreateEntity();
        entity.AddPosition(One, Two, Three);
        var attached = entity.position;
        var pool = entity.GetComponentPool(BattleComponentsLookup.Position);

        // No group for Position has been requested in this context yet, so nobody could hear the
        // change. The values go straight into the attached instance, and the pool stays empty.
        entity.ReplacePosition(Three, Two, One);

        Assert.Same(attached, entity.position);
        Assert.Equal((Three, Two, One), (attached.PosX, attached.PosY, attached.PosZ));
        Assert.Empty(pool);

        var added = 0;
        // Asking for the group is what makes the kind followed. The entity already has a position
        // at this point, but the handler is attached only after the group exists, so the count
        // begins at zero and the next replace brings it to one.
        context.GetGroup(BattleMatcher.Position).OnEntityAdded += (_, _, _, _) => added++;
        entity.ReplacePosition(One, One, One);

        // The same call now swaps instances: a new component takes the slot and the earlier one
        // goes to the pool. Code that holds on to a component reference cannot rely on seeing
        // later values, because this depends on whether a group exists.
        Assert.NotSame(attached, entity.position);
        Assert.Same(attached, pool.Peek());
        Assert.Equal((1, One), (added, entity.position.PosX));
    }

    [Fact]
    public void ReplacingASlotWithItsOwnInstanceAnnouncesAndTouchesNoPool()
    {
        var entity = context.CreateEntity();
        entity.AddPosition(One, Two, Three);
        var current = entity.position;
        var log = new List<string>();
        // The two GetGroup calls use the same matcher and reach the same group, so one log shows
        // the events in order.
        context.GetGroup(BattleMatcher.Position).OnEntityRemoved += (_, _, _, component) => log.Add("removed " + ReferenceEquals(component, current));
        context.GetGroup(BattleMatcher.Position).OnEntityAdded += (_, _, _, component) => log.Add("added " + ReferenceEquals(component, current));

        // Old and new are the same object here. Both events must still fire, but the instance must
        // not go to the pool, because it remains attached and the next add on another entity would
        // then share it.
        entity.ReplaceComponent(BattleComponentsLookup.Position, current);

        Assert.Equal(["removed True", "added True"], log);
        Assert.Empty(entity.GetComponentPool(BattleComponentsLookup.Position));
    }

    [Fact]
    public void ReadingOrRemovingAnAbsentKindFailsWhileThePresenceTestDoesNot()
    {
        var entity = context.CreateEntity();

        Assert.False(entity.hasPosition);
        // Reading the property throws instead of returning null, so callers test hasPosition first
        // when the kind may be absent.
        Assert.Throws<ComponentMissingException>(() => entity.position);
        Assert.Throws<ComponentMissingException>(entity.RemovePosition);
    }

    [Fact]
    public void ADestroyedEntityRefusesChangesAndReadsAsEmpty()
    {
        var entity = context.CreateEntity();
        entity.AddPosition(One, Two, Three);
        entity.isDead = true;
        // Destroying strips the components, so the presence tests below answer false without
        // throwing, while calls that would attach something are refused.
        entity.Destroy();

        Assert.False(entity.hasPosition);
        Assert.False(entity.isDead);
        Assert.Throws<EntityDisabledException>(() => entity.AddPosition(One, One, One));
        Assert.Throws<EntityDisabledException>(() => entity.ReplacePosition(One, One, One));
        Assert.Throws<EntityDisabledException>(() => entity.isDead = true);
        // This line passes by not throwing. The flag is already absent, so clearing it changes
        // nothing, even on a destroyed entity where setting it is refused.
        entity.isDead = false;
    }

    [Fact]
    public void ReferenceValuesAreSharedWithTheCaller()
    {
        var entity = context.CreateEntity();
        var skills = new List<Skill>();
        entity.AddOwnedSkills(skills);

        // The list is changed after it was handed over, and the component shows the new element
        // because it stores the reference and not a copy. Such a change goes past the entity's
        // members, so no group event announces it.
        skills.Add(new Skill());

        Assert.Same(skills, entity.ownedSkills.Skills);
        Assert.Single(entity.ownedSkills.Skills);
    }

    [Fact]
    public void SettingAFlagTwiceAnnouncesOnceAndClearingAnAbsentFlagDoesNothing()
    {
        var entity = context.CreateEntity();
        var added = 0;
        context.GetGroup(BattleMatcher.Dead).OnEntityAdded += (_, _, _, _) => added++;

        // Only the first assignment attaches the component. The second finds the flag set and must
        // not raise another event, unlike a replace of a data kind, which announces even equal
        // values.
        entity.isDead = true;
        entity.isDead = true;
        // Clearing the flag on an entity that never had it must neither throw nor disturb the
        // count.
        context.CreateEntity().isDead = false;

        Assert.Equal(1, added);
        Assert.True(entity.isDead);
    }

    [Fact]
    public void FlagsUseTheSharedInstanceAndTakeItBackFromThePool()
    {
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        // The pool belongs to the kind within the context, so the one obtained through the first
        // entity also receives what the second entity gives back.
        var pool = first.GetComponentPool(BattleComponentsLookup.Dead);

        first.isDead = true;
        second.isDead = true;
        // A flag has no fields, so one static instance can serve all holders at once. Nothing
        // entity-specific may be stored in it.
        Assert.Same(BattleEntity.deadComponent, first.GetComponent(BattleComponentsLookup.Dead));
        Assert.Same(BattleEntity.deadComponent, second.GetComponent(BattleComponentsLookup.Dead));

        first.isDead = false;
        second.isDead = false;
        // Each clearing returns the instance, so the same object lies in the pool twice. This does
        // no harm for a flag, as both entries stand for the same stateless component.
        Assert.Equal([BattleEntity.deadComponent, BattleEntity.deadComponent], pool);

        // Setting a flag takes an entry from the pool first, which brings the count from two to
        // one.
        context.CreateEntity().isDead = true;
        Assert.Single(pool);
        // The component class of this flag is named BeRepel, without the Component suffix that
        // PositionComponent and FloorComponent carry.
        Assert.IsType<BeRepel>(BattleEntity.beRepelComponent);
    }

    [Fact]
    public void InheritedKindsTakeTheirOwnFieldsFirstAndStayApartFromTheirBase()
    {
        // The foundation and the floor deliberately use the same cell. Each kind has its own
        // primary index, so the shared key causes no conflict, and each lookup must return its own
        // entity.
        var cell = new IntVector2(2, 5);
        var foundation = context.CreateEntity();
        var excel = new Corvenna.Game.DataContext.Excel.MapObstacleDataExcel();
        var mapObject = new Proto.BattleEditor.MapObject();
        // The arguments begin with the kind's own fields, StandType and Excel, and end with
        // MapObject and CellPos from the base class.
        foundation.AddFoundation(3, excel, mapObject, cell);
        var floor = context.CreateEntity();
        floor.AddFloor(new Proto.BattleEditor.MapObject(), cell);
        var artifact = context.CreateEntity();
        artifact.AddArtifact(mapObject, new IntVector2(4, 4));

        Assert.Equal((3, excel, mapObject, cell), (foundation.foundation.StandType, foundation.foundation.Excel, foundation.foundation.MapObject, foundation.foundation.CellPos));
        // The component is a FloorComponent by inheritance, but kinds are told apart by index and
        // not by class, so the entity has no floor and does not appear in the Floor group.
        Assert.IsAssignableFrom<FloorComponent>(foundation.foundation);
        Assert.False(foundation.hasFloor);
        Assert.Equal([floor], context.GetGroup(BattleMatcher.Floor).GetEntities([]));
        Assert.Same(foundation, context.GetEntityWithFoundation(cell));
        Assert.Same(floor, context.GetEntityWithFloor(cell));
        Assert.Same(artifact, context.GetEntityWithArtifact(new IntVector2(4, 4)));
        // The artifact stands on (4, 4) and also inherits its cell from FloorComponent, yet the
        // floor index must not know that cell.
        Assert.Null(context.GetEntityWithFloor(new IntVector2(4, 4)));
    }

    [Fact]
    public void DerivedUniqueKindIsItsOwnKind()
    {
        // No entity holds the kind yet, so replacing through the context also creates the entity
        // that carries it. The arguments are the maximum first and the current value second.
        context.ReplaceSelfData(100, 90);
        var self = context.selfDataEntity;

        context.ReplaceEnemyData(80, 70);

        // The enemy kind's class derives from the self kind's class, so mixing them up would
        // overwrite 100/90 with 80/70 or move the unique entity. Both sets of values and both
        // entities must survive side by side.
        Assert.Same(self, context.selfDataEntity);
        Assert.NotSame(self, context.enemyDataEntity);
        Assert.Equal((100, 90), (context.selfData.HpMax, context.selfData.Hp));
        Assert.Equal((80, 70), (context.enemyData.HpMax, context.enemyData.Hp));
        Assert.False(context.enemyDataEntity!.hasSelfData);
    }
}
