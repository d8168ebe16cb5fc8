using Ext;
using Corvenna.Battle.Actor.Logic;
using Corvenna.Battle.Enums;
using Corvenna.Core;

namespace Corvenna.Battle.Actor;

/// <summary>The view of a hero placed from a card: drawn inside masks while dead, with its death voice for the own side.</summary>
public class General : MaskedRole
{
    private const string TreeSuffix = ".asset";

    public override void InitLogic()
    {
        if (Entity is not { hasGeneral: true } entity)
        {
            return;
        }

        var row = entity.general.General;
        InitMaskedLogic(entity, row.btName + TreeSuffix, GameObject.EnsureComponent<GeneralLogic>(), row.generalId, row.shadowScale);
    }

    protected override void AnnounceDeath(BattleEntity entity)
    {
        if (entity is { hasCamp: true, camp.camp: Camp.Self, hasGeneral: true })
        {
            SoundManager.Instance.PlayRoleVoice(entity.general.General.generalId, entity.general.General.dieSound);
        }
    }
}
