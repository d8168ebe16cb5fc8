using Corvenna.Mvc;

namespace Corvenna.Game.Models;

/// <summary>Answers "LoadChapterData": reloads the player model from the save record. Placeholder until the player model exists.</summary>
public class LoadChapterDataCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
