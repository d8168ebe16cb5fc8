using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Ext;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.View;

/// <summary>
/// Base of everything that draws one battle entity. A view follows its entity only through the listeners it
/// registers on it in <see cref="Link"/>: destruction destroys the view, recycling hands it to its pool, and
/// sorting-order changes redraw its renderers in the battle's drawing order. An object template may name a
/// script for it, which then gets the usual behaviour calls.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Member names shared with the battle logic.")]
public class BattleEntityView : LuaBehaviour, IEntityView, IDestroyedListener, IVisiableListener, IVisiableRemovedListener,
    IRecycleListener, IRecycle, ISortingOrderListener
{
    /// <summary>The linked entity; set by <see cref="Link"/> and kept by <see cref="Unlink"/>.</summary>
    public BattleEntity? Entity;

    /// <summary>Every renderer of the object and its active descendants, collected by <see cref="Link"/>.</summary>
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "A field the views share.")]
    public Renderer[] renderers = [];

    private string poolName = "";

    public virtual Transform transform => Transform;

    public virtual Transform? top { get; set; }

    /// <summary>Key of the object pool the view returns to; the pooled kinds answer their own.</summary>
    public virtual string PoolName
    {
        get => poolName;
        set => poolName = value;
    }

    /// <summary>The view's own object in the scene (the pool contract's; <c>Transform</c> is its own transform).</summary>
    public GameObject SceneObject => GameObject;

    public virtual void OnDestroyed(BattleEntity entity) => Destroy();

    public virtual void OnSortingOrder(BattleEntity entity, int value) => ApplySortingOrder();

    /// <summary>Binds the view to a battle entity; subclasses call this first and then register their own listeners.</summary>
    public virtual void Link(Entity entity)
    {
        var battleEntity = entity as BattleEntity ?? throw new ArgumentException("A battle view links to a battle entity.", nameof(entity));
        renderers = [.. GameObject.GetComponentsInChildren<Renderer>()];
        Entity = battleEntity;
        battleEntity.AddDestroyedListener(this);
        battleEntity.AddRecycleListener(this);
        battleEntity.AddVisiableListener(this);
        battleEntity.AddVisiableRemovedListener(this);
        battleEntity.AddSortingOrderListener(this);
        GameObject.EnsureComponent<EntityLink>().Link(battleEntity);
        if (battleEntity.hasSortingOrder)
        {
            ApplySortingOrder();
        }
    }

    public virtual void Unlink()
    {
        if (Entity is { } entity)
        {
            entity.RemoveDestroyedListener(this, true);
            entity.RemoveRecycleListener(this, true);
            entity.RemoveVisiableListener(this, true);
            entity.RemoveVisiableRemovedListener(this, true);
            entity.RemoveSortingOrderListener(this, true);
        }

        // A view whose object went first (its scene was unloaded) has no object link left to undo.
        if (!IsDestroyed)
        {
            GameObject.GetComponent<EntityLink>()?.Unlink();
        }
    }

    public virtual void SetScale(float x, float y, float z) => Transform.LocalScale = new System.Numerics.Vector3(x, y, z);

    public virtual void SetHurt()
    {
    }

    public virtual void OnVisiable(BattleEntity entity, float time)
    {
    }

    public virtual void OnVisiableRemoved(BattleEntity entity)
    {
    }

    /// <summary>Unlinks the view and destroys its object; destroyed views are never pooled.</summary>
    public virtual void Destroy()
    {
        Unlink();
        if (!IsDestroyed)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Unlinks the view first, so that later changes of the old entity no longer reach it, then pools it.</summary>
    public virtual void OnRecycle(BattleEntity entity)
    {
        Unlink();
        ObjectPoolManager.Instance.Recycle(this, PoolName);
    }

    /// <summary>The pool's notice that the view is being stored.</summary>
    public virtual void Recycle()
    {
    }

    /// <summary>
    /// Draws every collected renderer at the entity's order, or, in append mode, at its authored order (recorded
    /// once, the first time) plus the entity's order.
    /// </summary>
    private void ApplySortingOrder()
    {
        if (Entity is not { hasSortingOrder: true } entity)
        {
            return;
        }

        var value = entity.sortingOrder.Value;
        foreach (var renderer in renderers)
        {
            if (!EngineObject.IsLive(renderer))
            {
                continue;
            }

            var origin = OriginSortingOrder.Of(renderer);
            renderer.SortingOrder = entity.isSortingOrderAppend ? origin.SortingOrder + value : value;
        }
    }
}
