using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>"EditorSaveMap" and "EditorOnlySaveMap": writes the edited map as its map file. The map-edit panel brings its work.</summary>
public sealed class SaveMapCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
