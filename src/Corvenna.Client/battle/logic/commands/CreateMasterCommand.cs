using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_MASTER": creates a master entity from its actor. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateMasterCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
