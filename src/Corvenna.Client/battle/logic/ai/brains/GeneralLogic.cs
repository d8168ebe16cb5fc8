namespace Corvenna.Battle.Actor.Logic;

/// <summary>A general's brain: its row's animations, with the fixed die action "444".</summary>
public class GeneralLogic : RoleLogicBase
{
    public const string DieAction = "444";

    protected override void SetBTVariables()
    {
        base.SetBTVariables();
        var row = Entity is { hasGeneral: true } entity ? entity.general.General : null;
        SetString("AppearActionId", row?.appearAction);
        SetString("StandActionId", row?.standAction);
        SetString("MoveActionId", row?.moveAction);
        SetString("DieActionId", DieAction);
        SetString("DizzActionId", row?.dizzAction);
    }
}
