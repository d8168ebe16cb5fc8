using Corvenna.Engine;
using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Floor;

/// <summary>
/// The node-information panel's mediator: lists each selected cell, passes the kind drop-down's choice to the
/// palette, and shows the panel and the palette while maps are edited (edit type 1) and hides them otherwise.
/// </summary>
public sealed class FloorInfoMediator(FloorInfoView view) : Mediator(NAME, view)
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Kept as the views name it.")]
    public const string NAME = "FloorInfoMediator";

    public override IReadOnlyList<string> ListNotificationInterests() =>
        [EditorNotifyConst.SelectNode, EditorNotifyConst.ChangeFloorType, EditorNotifyConst.ChangeEditorType];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (EngineObject.LiveOrNull(view) is null)
        {
            return;
        }

        switch (notification.Name)
        {
            case EditorNotifyConst.SelectNode:
                if (EngineObject.LiveOrNull(notification.Body as EditorNode) is { } cell)
                {
                    view.SetNode(cell);
                }

                break;
            case EditorNotifyConst.ChangeFloorType:
                if (notification.Body is int kind)
                {
                    view.ChangeType(kind);
                }
                else
                {
                    EngineLog.Error("editor: \"" + EditorNotifyConst.ChangeFloorType + "\" came without a palette kind; the palette stays as it is");
                }

                break;
            case EditorNotifyConst.ChangeEditorType:
                view.isShow(notification.Body is EditorButtonView.MapEditType);
                break;
        }
    }
}
