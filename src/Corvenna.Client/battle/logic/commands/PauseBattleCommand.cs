/*
 * Its handler is empty, so the notification changes no battle state.
 */
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "PAUSE": does nothing.</summary>
public class PauseBattleCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
