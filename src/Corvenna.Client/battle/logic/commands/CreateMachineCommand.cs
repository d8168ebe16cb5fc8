using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_MACHINE": creates a machine entity from its actor. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateMachineCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
