using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "REMOVE_MACHINE": marks a machine dead. Placeholder until the battle logic exists: does nothing yet.</summary>
public class RemoveMachineCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
