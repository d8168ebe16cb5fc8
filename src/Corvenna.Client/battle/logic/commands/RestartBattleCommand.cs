/*
 * Its handler reads nothing from the notification, so a running battle continues.
 */
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "RESTART": does nothing.</summary>
public class RestartBattleCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
