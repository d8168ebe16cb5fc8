using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "ADD_BUFF" and "REMOVE_BUFF": adds or removes a buff by the notification's name. Placeholder until the battle logic exists: does nothing yet.</summary>
public class AddOrLossBuffCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
