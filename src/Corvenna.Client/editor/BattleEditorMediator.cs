using Corvenna.BattleEditor.Proxy;
using Corvenna.Engine;
using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor;

/// <summary>
/// The grid's mediator: shows a map when "EditorSetMap" arrives and makes it the edited map, keeps the selected
/// cell, and applies the five deletions to it, each followed by "EditorSelectNode" so that the panels that show
/// the selection see the change.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the editor's other panels.")]
public sealed class BattleEditorMediator(BattleEditorView view) : Mediator(NAME, view)
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Kept as the views name it.")]
    public const string NAME = "BattleEditorMediator";

    private readonly BattleEditorView _view = view;

    /// <summary>The selected cell; none at first, and none once that cell is gone.</summary>
    public EditorNode? tmpNode { get; private set; }

    public override IReadOnlyList<string> ListNotificationInterests() =>
    [
        EditorNotifyConst.SetMap, EditorNotifyConst.SelectNode, EditorNotifyConst.DeleteArticles, EditorNotifyConst.DeleteFoundation,
        EditorNotifyConst.DeleteTopography, EditorNotifyConst.DeleteGeneral, EditorNotifyConst.DeleteMachine,
    ];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.Name)
        {
            case EditorNotifyConst.SetMap:
                ShowMap(notification.Body as MapConfig);
                break;
            case EditorNotifyConst.SelectNode:
                Select(notification.Body as EditorNode);
                break;
            case EditorNotifyConst.DeleteGeneral:
                Delete(node => node.ChangeGeneral(0));
                break;
            case EditorNotifyConst.DeleteTopography:
                Delete(node => node.ChangeTopography(0));
                break;
            case EditorNotifyConst.DeleteMachine:
                Delete(node => node.ChangeMachine(0));
                break;
            case EditorNotifyConst.DeleteArticles:
                Delete(node => node.ChangeArtcles(0));
                break;
            case EditorNotifyConst.DeleteFoundation:
                Delete(node => node.ChangeFoundation(0));
                break;
        }
    }

    /// <summary>
    /// Lays the map out and, once the grid shows it, makes it the edited map; a map the grid refuses leaves the
    /// previous one edited, so that a save never writes what the grid would not show.
    /// </summary>
    private void ShowMap(MapConfig? map)
    {
        if (map is null)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.SetMap + "\" came without a map; the grid keeps what it shows");
            return;
        }

        map.DeltaX = 0;
        map.DeltaY = 0;
        if (_view.SetMapInfo(map) && Facade.RetrieveProxy(EditorProxy.NAME) is EditorProxy editing)
        {
            editing.Config = map;
        }
    }

    private void Select(EditorNode? cell)
    {
        EngineObject.LiveOrNull(tmpNode)?.UnSelected();
        tmpNode = EngineObject.LiveOrNull(cell);
        tmpNode?.OnSelected();
    }

    private void Delete(Action<EditorNode> change)
    {
        if (EngineObject.LiveOrNull(tmpNode) is not { } selected)
        {
            return;
        }

        change(selected);
        SendNotification(EditorNotifyConst.SelectNode, selected);
    }
}
