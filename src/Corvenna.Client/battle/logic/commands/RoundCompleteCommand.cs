using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "ROUND_COMPLETE_REWARD" and "ROUND_COMPLETE_EXTRA_REWARD": does nothing.</summary>
public class RoundCompleteCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
