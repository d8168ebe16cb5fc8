using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "REMOVE_GENERAL": removes a general and frees its foundation. Placeholder until the battle logic exists: does nothing yet.</summary>
public class RemoveGeneralCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
