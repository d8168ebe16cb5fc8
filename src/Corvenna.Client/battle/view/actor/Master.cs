/*
 * Supplies MaskedRole with a commander's tree, logic and table id, and answers its death and
 * return handlers with script messages.
 */
using Ext;
using Corvenna.Battle.Actor.Logic;
using Corvenna.Battle.Enums;
using Corvenna.Core;

namespace Corvenna.Battle.Actor;

/// <summary>The view of a commander: drawn inside masks while dead, telling the scripts of its death and return.</summary>
public class Master : MaskedRole
{
    public const string TreeName = "GeneralBase.asset";

    private const string DeadMessage = "MASTER_DEAD";
    private const string NormalMessage = "MASTER_NORMAL";

    public override void InitLogic()
    {
        // Without master data no brain starts and no listener is added.
        if (Entity is not { hasMaster: true } entity)
        {
            return;
        }

        var row = entity.master.Master;
        InitMaskedLogic(entity, TreeName, GameObject.EnsureComponent<MasterLogic>(), row.masterId, row.shadowScale);
    }

    /// <summary>
    /// DeathShown keeps this to one call per death; a commander linked while dead reaches it from
    /// within InitLogic.
    /// </summary>
    protected override void AnnounceDeath(BattleEntity entity)
    {
        if (entity is { hasCamp: true, camp.camp: Camp.Self })
        {
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, DeadMessage);
        }
    }

    /// <summary>
    /// Runs before the mask is cleared and the unit's timer dropped.
    /// </summary>
    protected override void AnnounceReturn() =>
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, NormalMessage);
}
