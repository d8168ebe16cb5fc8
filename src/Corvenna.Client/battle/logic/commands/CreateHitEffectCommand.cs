using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_HIT_EFFECT": creates the hit effects on the targets. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateHitEffectCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
