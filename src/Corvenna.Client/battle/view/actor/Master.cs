using Ext;
using Corvenna.Battle.Actor.Logic;
using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.Actor;

/// <summary>The view of a commander: drawn inside masks while dead, telling the scripts of its death and return.</summary>
public class Master : Role, IDeadListener, IDeadRemovedListener
{
    public const string TreeName = "GeneralBase.asset";

    private const string DeadMessage = "MASTER_DEAD";
    private const string NormalMessage = "MASTER_NORMAL";

    public override void InitLogic()
    {
        if (Entity is not { hasMaster: true } entity)
        {
            return;
        }

        var row = entity.master.Master;
        BTName = TreeName;
        Logic = GameObject.EnsureComponent<MasterLogic>();
        TableId = row.masterId;
        base.InitLogic();
        entity.AddDeadListener(this);
        entity.AddDeadRemovedListener(this);
        if (entity.isDead)
        {
            OnDead(entity);
        }

        SpawnShadow(row.shadowScale);
    }

    public virtual void OnDead(BattleEntity entity)
    {
        if (DeathShown)
        {
            return;
        }

        DeathShown = true;
        SetMaskInteraction(MaskInteraction.VisibleInsideMask);
        if (entity is { hasCamp: true, camp.camp: Camp.Self })
        {
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, DeadMessage);
        }
    }

    public virtual void OnDeadRemoved(BattleEntity entity)
    {
        DeathShown = false;
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, NormalMessage);
        SetMaskInteraction(MaskInteraction.None);
        RemoveTimer(entity);
    }

    protected override void Awake()
    {
        base.Awake();
        RequestMaskMaterials(outside: true, inside: true);
    }
}
