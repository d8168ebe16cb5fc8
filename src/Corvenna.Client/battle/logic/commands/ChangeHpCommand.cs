using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "LOST_HP": damages or heals a unit. Placeholder until the battle logic exists: does nothing yet.</summary>
public class ChangeHpCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
