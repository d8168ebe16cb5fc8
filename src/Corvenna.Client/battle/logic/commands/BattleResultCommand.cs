using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "BATTLE_RESULT": records the battle's result. Placeholder until the battle logic exists: does nothing yet.</summary>
public class BattleResultCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
