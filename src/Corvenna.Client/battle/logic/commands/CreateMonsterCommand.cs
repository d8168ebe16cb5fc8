using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_MONSTER": creates a monster entity from its actor. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateMonsterCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
