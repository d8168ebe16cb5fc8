using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_BULLET": creates the bullet entities of a skill. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateBulletCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
