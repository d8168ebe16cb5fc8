using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_ATTACK_EFFECT": creates an attack effect that follows the attacker. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateAttackEffectCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
