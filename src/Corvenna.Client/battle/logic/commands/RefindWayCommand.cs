using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "REFIND_WAY": makes the walking units search their paths again. Placeholder until the battle logic exists: does nothing yet.</summary>
public class RefindWayCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
