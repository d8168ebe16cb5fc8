using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_HPBAR": creates the health bar of a unit. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateHpBarCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
