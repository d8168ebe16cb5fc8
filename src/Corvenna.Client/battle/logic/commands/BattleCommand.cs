using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "BATTLE": enters a battle from the lobby (body "map-round", type the battle kind). Placeholder until the battle logic exists: does nothing yet.</summary>
public class BattleCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
