using Corvenna.Battle.Actor.Logic;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.Actor;

/// <summary>
/// Base of the unit views drawn inside masks while dead and plainly again on their return; a unit linked while
/// dead shows its death at once. The kinds say what a death and a return tell the player.
/// </summary>
public abstract class MaskedRole : Role, IDeadListener, IDeadRemovedListener
{
    public virtual void OnDead(BattleEntity entity)
    {
        if (DeathShown)
        {
            return;
        }

        DeathShown = true;
        SetMaskInteraction(MaskInteraction.VisibleInsideMask);
        AnnounceDeath(entity);
    }

    public virtual void OnDeadRemoved(BattleEntity entity)
    {
        DeathShown = false;
        AnnounceReturn();
        SetMaskInteraction(MaskInteraction.None);
        RemoveTimer(entity);
    }

    /// <summary>Starts the brain with the kind's tree, logic and table id, then listens for death and return.</summary>
    protected void InitMaskedLogic(BattleEntity entity, string treeName, RoleLogicBase logic, int tableId, int shadowScale)
    {
        BTName = treeName;
        Logic = logic;
        TableId = tableId;
        base.InitLogic();
        entity.AddDeadListener(this);
        entity.AddDeadRemovedListener(this);
        if (entity.isDead)
        {
            OnDead(entity);
        }

        SpawnShadow(shadowScale);
    }

    /// <summary>Tells of a death being shown.</summary>
    protected abstract void AnnounceDeath(BattleEntity entity);

    /// <summary>Tells of a return from death; nothing unless the kind says otherwise.</summary>
    protected virtual void AnnounceReturn()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        RequestMaskMaterials(outside: true, inside: true);
    }
}
