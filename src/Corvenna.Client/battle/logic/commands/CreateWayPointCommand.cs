using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_WAY_POINT": creates the in-point and out-point entities of a round. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateWayPointCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
