using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "REPEL": knocks a unit back along its row. Placeholder until the battle logic exists: does nothing yet.</summary>
public class RepelCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
