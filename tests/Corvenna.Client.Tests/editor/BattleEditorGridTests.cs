/*
 * Drives the battle editor's grid as the editor does, by showing maps and sending notifications
 * through the Facade. Each test makes a panel, shows a map, and reads the outcome from the grid's
 * cell pool, the mediator's tmpNode and the edited map in Editing.Config. Further mediators
 * registered on the same Facade observe the selections. When they are registered matters: laying
 * out a map selects cells too, so a recorder meant to catch only a deletion's effect is added
 * after the map is shown.
 */
using System.Numerics;
using Corvenna.BattleEditor;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

/// <summary>The grid view and its mediator: laying maps out into the pool, the selection and the deletions.</summary>
public sealed class BattleEditorGridTests : EditorGridTestBase
{
    [Fact]
    public async Task AMapIsLaidOutIntoThePoolEveryNodeSelectedInTurnAndTheSmallerMapAfterItKeepsThePool()
    {
        var grid = await MakePanelAsync();
        var selections = new MarkingRoundEditor();
        // Registered before the map is shown, so it sees the selections that the layout itself
        // sends.
        Facade.RegisterMediator(selections);
        var first = Map(3, 4);

        Show(first);

        Assert.Equal(12, grid.cells.Count);
        var cell = grid.cells.Single(c => c.row == 2 && c.column == 3);
        // Column 3 and row 2 land at x 300 and y 200, a spacing of 100 each way. The label puts
        // the column before the row.
        Assert.Equal(new Vector3(300, 200, 0), cell.Transform.LocalPosition);
        Assert.Equal("3_2", cell._text!.Value);
        Assert.Equal(grid.cells, selections.Seen);
        Assert.All(selections.Types, t => Assert.Equal(BattleEditorView.LayoutSelection, t));
        // Every cell is selected in turn, so the last one stays selected and only its image is
        // left on.
        Assert.Same(grid.cells[^1], Mediator.tmpNode);
        Assert.Equal([grid.cells[^1]], grid.cells.Where(c => c._image!.GameObject.ActiveSelf));
        // The extra mediator calls SetInPut on each cell during the layout, yet no marker may
        // remain visible once it has finished.
        Assert.All(grid.cells, c => Assert.False(c.inOutPoint!.GameObject.ActiveSelf));
        Assert.Null(EditorNode.TmpNode);
        Assert.Same(first, Editing.Config);
        Assert.Same(first, grid._config);

        var second = Map(2, 2);
        Show(second);

        Assert.Equal(12, grid.cells.Count);
        // The 2 by 2 map takes over the first four of the twelve pooled cells; the other eight are
        // switched off, not destroyed.
        Assert.Equal(8, grid.cells.Count(c => !c.GameObject.ActiveSelf));
        Assert.Equal(second.Nodes, grid.cells.Take(4).Select(c => c.Node));
        Assert.Same(second, Editing.Config);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 0)]
    public async Task AMapWithoutRowsOrColumnsIsRefusedAndDoesNotBecomeTheEditedMap(int rows, int columns)
    {
        var grid = await MakePanelAsync();
        var shown = Map(2, 3);
        Show(shown);

        Show(new MapConfig { Row = rows, Column = columns, MapId = "refused" });

        Assert.Contains("行或列不能为0", Log.Errors);
        // The refused map must leave no trace: the edited map, the grid's map and the six cells of
        // the 2 by 3 map stay as they were.
        Assert.Same(shown, Editing.Config);
        Assert.Same(shown, grid._config);
        Assert.Equal(6, grid.cells.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public async Task AMapListingMoreNodesThanItsRowsAndColumnsHoldGetsACellForEachNode()
    {
        var grid = await MakePanelAsync();
        var map = Map(1, 2);
        // The map's size allows 1 * 2 = 2 nodes, and this third one lies outside it at column 2.
        // Cells follow the node list and not the size, so it still gets a cell, labelled 2_0.
        map.Nodes.Add(new MapNode { RowIndex = 0, ColumnIndex = 2 });

        Show(map);

        Assert.Equal(3, grid.cells.Count);
        Assert.All(grid.cells, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal("2_0", grid.cells[2]._text!.Value);
    }

    [Fact]
    public async Task ASelectionThatIsNoCellCountsAsNoneAndADeletionWithoutASelectedCellDoesNothing()
    {
        var grid = await MakePanelAsync();
        Show(Map(1, 2));
        var last = grid.cells[1];
        // Layout leaves this last cell selected. Giving it a machine means a deletion that still
        // acted on the old selection would be noticed.
        last.ChangeMachine(3001);

        Facade.SendNotification(EditorNotifyConst.SelectNode, "not a cell");
        var selections = new NotificationRecorder(EditorNotifyConst.SelectNode);
        Facade.RegisterMediator(selections);
        Facade.SendNotification(EditorNotifyConst.DeleteMachine);

        Assert.Null(Mediator.tmpNode);
        Assert.False(last._image!.GameObject.ActiveSelf);
        Assert.NotNull(last.Node!.Machine);
        // The recorder joined after the bogus selection, so an empty list means the deletion did
        // not select anything again.
        Assert.Empty(selections.Received);
    }

    /// <summary>
    /// Pairs each deletion notification with a test for its layer being gone. The articles are a
    /// list, so there the test is an empty list and not null.
    /// </summary>
    public static TheoryData<string, Func<MapNode, bool>> Deletions => new()
    {
        { EditorNotifyConst.DeleteGeneral, n => n.General is null },
        { EditorNotifyConst.DeleteTopography, n => n.Topography is null },
        { EditorNotifyConst.DeleteMachine, n => n.Machine is null },
        { EditorNotifyConst.DeleteArticles, n => n.Articles.Count == 0 },
        { EditorNotifyConst.DeleteFoundation, n => n.Foundation is null },
    };

    [Theory]
    [MemberData(nameof(Deletions))]
    public async Task EachDeletionEmptiesOneLayerOfTheSelectedCellAndSelectsItAgain(string deletion, Func<MapNode, bool> emptied)
    {
        var grid = await MakePanelAsync();
        Show(Map(1, 2));
        var selected = grid.cells[0];
        // Both cells are filled alike, so the untouched second cell proves that the deletion
        // reached only the selected one.
        foreach (var cell in grid.cells)
        {
            cell.ChangeGeneral(1001);
            cell.ChangeTopography(5);
            cell.ChangeMachine(3001);
            cell.ChangeArtcles(3001);
        }

        // The layout has left the last cell selected, so the first must be chosen explicitly. The
        // recorder is added afterwards and therefore sees only the selection the deletion sends.
        Facade.SendNotification(EditorNotifyConst.SelectNode, selected);
        var selections = new NotificationRecorder(EditorNotifyConst.SelectNode);
        Facade.RegisterMediator(selections);

        Facade.SendNotification(deletion);

        Assert.True(emptied(selected.Node!));
        Assert.False(emptied(grid.cells[1].Node!));
        Assert.Same(selected, Assert.Single(selections.Received).Body);
    }

    [Fact]
    public async Task TheGridLastMadeShowsTheMapsAndAnOlderGridGoingLeavesItsMediatorInPlace()
    {
        var older = await MakePanelAsync();
        var newer = await MakePanelAsync();

        Show(Map(2, 2));
        // Both grids work through a mediator of the same name. Destroying the older one must not
        // remove it, since it now serves the newer; only the newer grid's own destruction does.
        EngineObject.DestroyImmediate(older.GameObject);

        Assert.Empty(older.cells);
        Assert.Equal(4, newer.cells.Count);
        Assert.Same(newer, Mediator.ViewComponent);

        EngineObject.DestroyImmediate(newer.GameObject);
        Assert.False(Facade.HasMediator(BattleEditorMediator.NAME));
    }

    /// <summary>Sets an in-point on every cell it sees selected, as the round editor may do.</summary>
    private sealed class MarkingRoundEditor() : Mediator(nameof(MarkingRoundEditor))
    {
        public List<EditorNode> Seen { get; } = [];

        public List<string?> Types { get; } = [];

        public override IReadOnlyList<string> ListNotificationInterests() => [EditorNotifyConst.SelectNode];

        public override void HandleNotification(INotification notification)
        {
            // The cast throws for any body that is not a cell, so this mediator suits only tests
            // that select real cells.
            var cell = (EditorNode)notification.Body!;
            Seen.Add(cell);
            Types.Add(notification.Type);
            cell.SetInPut();
        }
    }
}
