using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine.Rendering;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor;

/// <summary>
/// A 5 × 12 map shown in a map-edit panel with the round editor listening: its mediator, made by the round view
/// singleton, and the panel's route panel. The notifications that start group and file changes are recorded.
/// </summary>
public abstract class RoundMediatorTestBase : EditorGridTestBase
{
    internal readonly NotificationRecorder sent = new(EditorNotifyConst.SetGroup, EditorNotifyConst.SetWaveConfig, EditorNotifyConst.FreshRoutePoint);

    private BattleEditorView grid = null!;

    internal static RoundMediator Round => (RoundMediator)Facade.RetrieveMediator(RoundMediator.NAME)!;

    internal static RoundView View => RoundView.Instance;

    internal static Int2 Point(int row, int column) => new() { X = row, Y = column };

    internal static void Send(string name, object? body = null, string? type = null) => Facade.SendNotification(name, body, type);

    internal async Task ShowMapAsync()
    {
        grid = await MakePanelAsync();
        _ = View;
        Facade.RegisterMediator(sent);
        Show(Map(5, 12));
    }

    internal EditorNode Cell(int row, int column) => grid.cells.Single(c => c.row == row && c.column == column && c.GameObject.ActiveSelf);

    /// <summary>A click on the cell, as the pointer makes it.</summary>
    internal void Touch(int row, int column) => Cell(row, column).OnPointerClick(null!);

    internal Color? MarkOf(int row, int column) => Cell(row, column).inOutPoint is { GameObject.ActiveSelf: true } mark ? mark.Color : null;

    internal string? LabelOf(int row, int column) => Cell(row, column)._routeText is { GameObject.ActiveSelf: true } label ? label.Value : null;
}
