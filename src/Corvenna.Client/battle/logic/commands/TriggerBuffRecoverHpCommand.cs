using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "TRIGGER_BUFF_RECOVER_HP": sends the periodic heal or damage of a buff. Placeholder until the battle logic exists: does nothing yet.</summary>
public class TriggerBuffRecoverHpCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
