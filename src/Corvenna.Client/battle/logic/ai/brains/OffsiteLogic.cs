namespace Corvenna.Battle.Actor.Logic;

/// <summary>An off-site unit's brain: the appear, stand, die and dizzy animations of the unit's general row.</summary>
public class OffsiteLogic : RoleLogicBase
{
    protected override void SetBTVariables()
    {
        base.SetBTVariables();
        var row = Entity is { hasGeneral: true } entity ? entity.general.General : null;
        SetString("AppearActionId", row?.appearAction);
        SetString("StandActionId", row?.standAction);
        SetString("DieActionId", row?.dieAction);
        SetString("DizzActionId", row?.dizzAction);
    }
}
