using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// The six node-change notifications: a palette entry, its id as decimal text in the type, dropped on a grid
/// cell, the body. The grid cells bring its work.
/// </summary>
public sealed class ChangeNodeFloorCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
