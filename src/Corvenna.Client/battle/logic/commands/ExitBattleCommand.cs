using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "EXIT_BATTLE": leaves the battle. Placeholder until the battle logic exists: does nothing yet.</summary>
public class ExitBattleCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
