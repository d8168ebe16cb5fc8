using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "REMOVE_MACHINE" (body the boxed role index): the machine with that role index, if any, dies; its own death handling follows from the flag.</summary>
public class RemoveMachineCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is int roleIndex && Contexts.sharedInstance.battle.GetEntityWithRole(roleIndex) is { } machine)
        {
            machine.isDead = true;
        }
    }
}
