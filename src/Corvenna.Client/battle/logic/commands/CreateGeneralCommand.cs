using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_GENERAL": creates a general entity from its actor. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateGeneralCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
