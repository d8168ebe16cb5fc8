using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>"EditorCreateMap": makes a create-map panel under the editor canvas; nothing waits for it.</summary>
public sealed class CreateMapCommand : SimpleCommand
{
    public override void Execute(INotification notification) => EditorPanel.Create(MapEditorConst.CreateMapPanel);
}
