using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "REMOVE_ALL_WAY_POINTS": marks every way-point entity destroyed. Placeholder until the battle logic exists: does nothing yet.</summary>
public class RemoveAllWayPointCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
