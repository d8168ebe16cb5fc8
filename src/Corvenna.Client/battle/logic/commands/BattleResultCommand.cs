using Corvenna.Battle.Enums;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "BATTLE_RESULT": records a win of the own side with 3 stars on the game listener, whatever the body.</summary>
public class BattleResultCommand : SimpleCommand
{
    public const int Stars = 3;

    public override void Execute(INotification notification) =>
        Contexts.sharedInstance.battle.gameListenerEntity?.ReplaceBattleResult(Camp.Self, Stars);
}
