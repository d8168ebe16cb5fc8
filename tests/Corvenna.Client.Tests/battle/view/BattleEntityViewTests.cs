/*
 * Checks how a view follows the battle entity it is linked to: sorting orders, destruction,
 * recycling into the object pool and unlinking. Link registers listeners on the entity, and a
 * change made afterwards reaches the view when ViewBattle.Tick runs, which is why the tests tick
 * before they look. The entity and the view object can go in either order, and both orders are
 * covered.
 */
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Battle.View;

public sealed class BattleEntityViewTests : ClientTestBase
{
    // Made after the base constructor has put the shared battle context back to its start.
    private readonly ViewBattle battle;

    public BattleEntityViewTests() => battle = new ViewBattle();

    /// <summary>
    /// Linking alone must not write an order: 3 and 7 survive both Link and a tick, and the first
    /// order then replaces both.
    /// </summary>
    [Fact]
    public void AnEntityWithoutOrderLeavesTheAuthoredOrdersUntilItsFirstOrder()
    {
        var entity = battle.Context.CreateEntity();
        var view = ViewBattle.View<BattleEntityView>(3, 7);

        view.Link(entity);
        battle.Tick();
        Assert.Equal([3, 7], ViewBattle.Orders(view));

        entity.ReplaceSortingOrder(500);
        battle.Tick();
        Assert.Equal([500, 500], ViewBattle.Orders(view));
    }

    [Fact]
    public void AppendModeAddsTheEntitysOrderToTheAuthoredOneAndPlainModeTakesOverAtTheNextOrder()
    {
        var entity = battle.Context.CreateEntity();
        entity.isSortingOrderAppend = true;
        entity.ReplaceSortingOrder(22000);
        var view = ViewBattle.View<BattleEntityView>(3, -2);

        view.Link(entity);
        // An order that the entity already has is applied by Link itself, without a tick: 3 +
        // 22000 and -2 + 22000.
        Assert.Equal([22003, 21998], ViewBattle.Orders(view));

        entity.ReplaceSortingOrder(22005);
        battle.Tick();
        // The sum starts from the authored orders each time. Adding to the orders shown before
        // would give 44008 instead of 22008.
        Assert.Equal([22008, 22003], ViewBattle.Orders(view));

        entity.isSortingOrderAppend = false;
        battle.Tick();
        // Clearing the flag does not redraw anything by itself. The mode is read when an order
        // arrives, and replacing the order with the same 22005 is enough to trigger that.
        Assert.Equal([22008, 22003], ViewBattle.Orders(view));
        entity.ReplaceSortingOrder(22005);
        battle.Tick();
        Assert.Equal([22005, 22005], ViewBattle.Orders(view));
    }

    [Fact]
    public void ARendererDestroyedAfterLinkIsSkippedAndOneAddedAfterItWaitsForTheNextLink()
    {
        var entity = battle.Context.CreateEntity();
        var view = ViewBattle.View<BattleEntityView>(1, 2);
        view.Link(entity);
        EngineObject.DestroyImmediate(view.Transform.GetChild(0).GameObject);
        var late = new GameObject("late");
        late.Transform.SetParent(view.Transform, false);
        // The view collects its renderers during Link, so this one keeps its 9, while the
        // destroyed one is passed over without breaking the update of the rest.
        late.AddComponent<Corvenna.Engine.Rendering.SpriteRenderer>().SortingOrder = 9;

        entity.ReplaceSortingOrder(40);
        battle.Tick();

        Assert.Equal([40, 9], ViewBattle.Orders(view));
    }

    [Fact]
    public void ADestroyedEntityDestroysEvenAPooledKindOfView()
    {
        var entity = battle.Context.CreateEntity();
        // A HurtTip normally goes back to the pool, so it shows that destruction of the entity
        // overrides pooling.
        var tip = ViewBattle.View<HurtTip>();
        tip.Link(entity);

        entity.isDestroyed = true;
        battle.Tick();

        Assert.True(tip.GameObject.IsDestroyed);
        Assert.False(entity.IsEnabled);
    }

    [Fact]
    public void ARecycledEntityUnlinksItsViewBeforeThePoolStoresItSoLaterChangesNoLongerReachIt()
    {
        var entity = battle.Context.CreateEntity();
        var tip = ViewBattle.View<RecordingTip>(5);
        tip.Link(entity);

        entity.isRecycle = true;
        battle.Tick();

        Assert.True(tip.ListenersGoneWhenStored);
        Assert.False(tip.GameObject.IsDestroyed);
        Assert.Same(ObjectPoolManager.Instance.Transform, tip.Transform.Parent);
        // The link component must let go of the entity too, or the stored object would still point
        // to one that is no longer its own.
        Assert.Null(tip.GetComponent<EntityLink>()!.Entity);

        var reused = battle.Context.CreateEntity();
        // Should the context hand the recycled entity out again, a listener left on it would carry
        // 77 to the stored tip. The authored 5 shows that none was left.
        reused.ReplaceSortingOrder(77);
        battle.Tick();
        Assert.Equal([5], ViewBattle.Orders(tip));
    }

    [Fact]
    public void UnlinkRemovesTheFiveListenersAndKeepsTheEntity()
    {
        var entity = battle.Context.CreateEntity();
        var view = ViewBattle.View<BattleEntityView>();
        view.Link(entity);
        Assert.True(entity.hasDestroyedListener && entity.hasRecycleListener && entity.hasVisiableListener && entity.hasVisiableRemovedListener && entity.hasSortingOrderListener);

        view.Unlink();

        Assert.False(entity.hasDestroyedListener || entity.hasRecycleListener || entity.hasVisiableListener || entity.hasVisiableRemovedListener || entity.hasSortingOrderListener);
        // The reference outlives the unlinking, so a non-null Entity does not prove that a view
        // still listens.
        Assert.Same(entity, view.Entity);
    }

    [Fact]
    public void AnEntityDestroyedAfterItsViewsObjectWentOnlyDropsTheListeners()
    {
        var entity = battle.Context.CreateEntity();
        var view = ViewBattle.View<BattleEntityView>();
        view.Link(entity);
        // The view's object goes while its listeners are still on the entity, so the destroy event
        // reaches a view without a live object and must pass without an error.
        EngineObject.DestroyImmediate(view.GameObject);

        entity.isDestroyed = true;
        battle.Tick();

        Assert.False(entity.IsEnabled);
        Assert.Empty(Log.Errors);
    }

    /// <summary>A pooled tip that notes whether its entity still held its listeners when the pool stored it.</summary>
    private sealed class RecordingTip : HurtTip
    {
        public bool ListenersGoneWhenStored { get; private set; }

        /// <summary>
        /// Relies on Unlink keeping the Entity reference: with a null Entity the pattern fails and
        /// the flag stays false, just as it does when the pool never calls Recycle.
        /// </summary>
        public override void Recycle() => ListenersGoneWhenStored = Entity is { hasRecycleListener: false, hasDestroyedListener: false };
    }
}
