using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>
/// The last step of "START_UP": fixes the orientation and starts the asset update. Placeholder: the start-up
/// road is not wired yet, so it does nothing.
/// </summary>
public class StartCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
