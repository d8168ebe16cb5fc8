namespace Corvenna.Battle.Actor.Logic;

/// <summary>A machine's brain: its row's appear, stand and die animations; an entity without a machine gets only the unit.</summary>
public class MachineLogic : RoleLogicBase
{
    protected override void SetBTVariables()
    {
        base.SetBTVariables();
        if (Entity is not { hasMachine: true } entity)
        {
            return;
        }

        var row = entity.machine.Machine;
        SetString("AppearActionId", row?.appearAction);
        SetString("StandActionId", row?.standAction);
        SetString("DieActionId", row?.dieAction);
    }
}
