using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_TIME_BAR": does nothing; time bars are made with the return countdown of a destroyed unit.</summary>
public class CreateTimeBarCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
