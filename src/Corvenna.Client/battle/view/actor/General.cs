using Ext;
using Corvenna.Battle.Actor.Logic;
using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.Actor;

/// <summary>The view of a hero placed from a card: drawn inside masks while dead, with its death voice for the own side.</summary>
public class General : Role, IDeadListener, IDeadRemovedListener
{
    private const string TreeSuffix = ".asset";

    public override void InitLogic()
    {
        if (Entity is not { hasGeneral: true } entity)
        {
            return;
        }

        var row = entity.general.General;
        BTName = row.btName + TreeSuffix;
        Logic = GameObject.EnsureComponent<GeneralLogic>();
        TableId = row.generalId;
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
        if (entity is { hasCamp: true, camp.camp: Camp.Self, hasGeneral: true })
        {
            SoundManager.Instance.PlayRoleVoice(entity.general.General.generalId, entity.general.General.dieSound);
        }

        SetMaskInteraction(MaskInteraction.VisibleInsideMask);
    }

    public virtual void OnDeadRemoved(BattleEntity entity)
    {
        DeathShown = false;
        SetMaskInteraction(MaskInteraction.None);
        RemoveTimer(entity);
    }

    protected override void Awake()
    {
        base.Awake();
        RequestMaskMaterials(outside: true, inside: true);
    }
}
