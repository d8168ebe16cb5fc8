using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_BUFF_EFFECT": creates the looping effect of a buff. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateBuffEffectCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
