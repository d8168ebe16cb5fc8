/*
 * Checks how listeners are registered on an entity, where the registrations of one kind are held
 * as a list inside a component. Adding and removing change that list and then replace the
 * component, so a registration is announced like any other component change while the list object
 * stays the same. The tests follow the list's contents, the identity of list and component, and
 * the moment when the kind leaves the entity.
 */
using Corvenna.Ecs;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The listener template: one list per entity and kind, kept across the replacing components.</summary>
public sealed class ListenerRegistrationTests
{
    private readonly BattleContext context = new Contexts().battle;

    [Fact]
    public void RegisteringAddsTheKindKeepsOneListAndAllowsDuplicates()
    {
        var entity = context.CreateEntity();
        var first = new DeadListener();
        var second = new DeadListener();

        entity.AddAnyDeadListener(first);
        // List and component are captured after the first registration, because the two behave
        // differently afterwards: the list must remain the same object, while the component around
        // it is exchanged.
        var list = entity.anyDeadListener.value;
        var component = entity.anyDeadListener;
        entity.AddAnyDeadListener(second);
        Assert.NotSame(component, entity.anyDeadListener);
        entity.AddAnyDeadListener(first);

        // 7 is the index of AnyDeadListener in the component table, so this checks the slot itself
        // and not only the typed member.
        Assert.True(entity.HasComponent(7));
        Assert.Same(list, entity.anyDeadListener.value);
        // The first listener is in the list twice and in the order of the calls. Registering it
        // again is not ignored, so it has to be removed as often as it was added.
        Assert.Equal([first, second, first], list);
    }

    [Fact]
    public void RemovingTakesTheFirstRegistrationAndDetachesOnlyWhenAskedOnceEmpty()
    {
        var entity = context.CreateEntity();
        var listener = new DeadListener();
        entity.AddAnyDeadListener(listener);
        entity.AddAnyDeadListener(listener);

        // Detaching is requested, but one registration is left, so the kind stays. The request
        // takes effect only when the removal empties the list.
        entity.RemoveAnyDeadListener(listener, true);
        Assert.Equal([listener], entity.anyDeadListener.value);
        // This removal empties the list without asking to detach. The kind therefore stays with an
        // empty list, and having the component does not prove that anyone listens.
        entity.RemoveAnyDeadListener(listener, false);
        Assert.True(entity.hasAnyDeadListener);
        Assert.Empty(entity.anyDeadListener.value);

        entity.AddAnyDeadListener(listener);
        entity.RemoveAnyDeadListener(listener, true);
        Assert.False(entity.hasAnyDeadListener);
    }

    [Fact]
    public void RemovingAnotherObjectChangesNoListButStillReplacesTheComponent()
    {
        var entity = context.CreateEntity();
        var registered = new DeadListener();
        entity.AddDeadListener(registered);
        var component = entity.deadListener;

        // The object passed was never registered but claims to equal everything. The registered
        // listener must stay, and since the list is not empty, the request to detach has no
        // effect; the component is still replaced.
        entity.RemoveDeadListener(new EqualToEveryListener(), true);

        Assert.Equal([registered], entity.deadListener.value);
        Assert.NotSame(component, entity.deadListener);
    }

    [Fact]
    public void NullIsRefusedAndRemovalWithoutTheKindFails()
    {
        var entity = context.CreateEntity();

        // The cast selects the overload that takes one listener, since the kind also has an add
        // that takes a whole list. The next line shows that the refusal comes before anything is
        // attached.
        Assert.Throws<ArgumentNullException>(() => entity.AddDeadListener((IDeadListener)null!));
        Assert.False(entity.hasDeadListener);
        Assert.Throws<ComponentMissingException>(() => entity.RemoveDeadListener(new DeadListener(), true));
    }

    [Fact]
    public void DestroyingTheEntityEndsItsRegistrations()
    {
        var entity = context.CreateEntity();
        entity.AddAnyDeadListener(new DeadListener());
        // The group is requested after the registration and still counts the entity, so a new
        // group starts with the present holders.
        var holders = context.GetGroup(BattleMatcher.AnyDeadListener);
        Assert.Equal(1, holders.Count);

        entity.Destroy();

        Assert.Equal(0, holders.Count);
    }

    /// <summary>
    /// Serves both the any-entity and the own-entity kinds. The callbacks are empty because these
    /// tests examine registration only and never raise an event to a listener.
    /// </summary>
    private sealed class DeadListener : IAnyDeadListener, IDeadListener
    {
        public void OnAnyDead(BattleEntity entity)
        {
        }

        public void OnDead(BattleEntity entity)
        {
        }
    }

    /// <summary>Claims equality with everything: removal must go by identity, not by equality.</summary>
    private sealed class EqualToEveryListener : IDeadListener
    {
        public void OnDead(BattleEntity entity)
        {
        }

        public override bool Equals(object? obj) => true;

        /// <summary>
        /// Objects that are equal must have equal hash codes, so an Equals that always answers true
        /// requires a constant here.
        /// </summary>
        public override int GetHashCode() => 0;
    }
}
