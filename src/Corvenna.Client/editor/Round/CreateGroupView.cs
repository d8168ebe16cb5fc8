namespace Corvenna.BattleEditor.Round;

/// <summary>The create-group panel: OK makes the group of the typed id, or makes it current when it is there already.</summary>
public class CreateGroupView : CreateNumberView
{
    protected override string Notification => EditorNotifyConst.CreateGroup;

    protected override string FieldName => "group id";
}
