using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CHANGE_BATTLE_MISSION": moves a running battle to another step of its mission. Placeholder until the battle logic exists: does nothing yet.</summary>
public class ChangeStepCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
