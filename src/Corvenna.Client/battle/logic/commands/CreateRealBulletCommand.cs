using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_REAL_BULLET": creates a bullet entity from its actor. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateRealBulletCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
