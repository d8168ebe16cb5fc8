/*
 * Flags way-point entities through the battle context and leaves their destruction to other code.
 */
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "REMOVE_ALL_WAY_POINTS": every in-point and out-point is flagged destroyed.</summary>
public class RemoveAllWayPointCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        var battle = Contexts.sharedInstance.battle;
        // CreateWayPointCommand gives an entity one of the two components, so AllOf would miss
        // them.
        foreach (var point in BattleTeardown.Members(battle, BattleMatcher.AnyOf(BattleMatcher.InPoint, BattleMatcher.OutPoint)))
        {
            point.isDestroyed = true;
        }
    }
}
