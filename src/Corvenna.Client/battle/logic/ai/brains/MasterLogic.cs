/*
 * Fills the tree's animation names from the master row once the tree has loaded and before it
 * starts.
 */
namespace Corvenna.Battle.Actor.Logic;

/// <summary>The master's brain: its row's animations.</summary>
public class MasterLogic : RoleLogicBase
{
    protected override void SetBTVariables()
    {
        base.SetBTVariables();
        // Without a master the five names are still set, to null.
        var row = Entity is { hasMaster: true } entity ? entity.master.Master : null;
        SetString("AppearActionId", row?.appearAction);
        SetString("StandActionId", row?.standAction);
        SetString("MoveActionId", row?.moveAction);
        SetString("DieActionId", row?.dieAction);
        SetString("DizzActionId", row?.dizzAction);
    }
}
