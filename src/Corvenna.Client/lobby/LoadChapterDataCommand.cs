using Corvenna.Mvc;

namespace Corvenna.Game.Models;

/// <summary>Answers "LoadChapterData": loads the player model from the save record and the tables.</summary>
public class LoadChapterDataCommand : SimpleCommand
{
    public override void Execute(INotification notification) => UserModel.GetData();
}
