using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_STATEFUL_MACHINE": creates a hidden stateful machine entity. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateStatefulMachineCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
