using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_TIME_BAR": does nothing.</summary>
public class CreateTimeBarCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
