using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "HINT_FLOOR": shows or hides the floor hints of the listed cells. Placeholder until the battle logic exists: does nothing yet.</summary>
public class HintFloorCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
