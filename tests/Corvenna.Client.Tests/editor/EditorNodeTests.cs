/*
 * Drives single EditorNode cells of a real map-edit panel and checks their node record, their
 * drawn layers and the notifications they cause. Most tests make the panel, show a small map and
 * then call the Change methods or the pointer handlers directly. Mouse and key state comes from a
 * ScriptedInputSource and takes effect with an engine frame, which Hold runs after its press.
 * Layers load asynchronously, so tests that look at drawn objects settle first, while records can
 * be read at once.
 */
using Corvenna.BattleEditor;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

/// <summary>One grid cell: its layers, what it draws for them, the pointer's passes and the delete keys.</summary>
public sealed class EditorNodeTests : EditorGridTestBase
{
    /// <summary>
    /// Replaces the input of the engine for the test; a button pressed on it stays down until it is
    /// released.
    /// </summary>
    private readonly ScriptedInputSource input = new();

    public EditorNodeTests() => Input.Source = input;

    [Fact]
    public async Task ArticlesAddUpUntilIdZeroClearsThemAndFloorZeroIsAFloorWhileTopographyZeroRemovesIt()
    {
        var cell = await OneCellAsync();

        cell.ChangeArtcles(7);
        cell.ChangeArtcles(9);
        // Both entries are kept in the order they were added, and an article is recorded with the
        // type Machine.
        Assert.Equal([(MapObjectType.Machine, 7), (MapObjectType.Machine, 9)], cell.Node!.Articles.Select(a => (a.Type, a.Id)));
        cell.ChangeArtcles(0);
        Assert.Empty(cell.Node.Articles);

        cell.ChangeFloor(0);
        cell.ChangeTopography(5);
        cell.ChangeTopography(0);
        // Zero means different things per layer: for the floor it is stored as an ordinary id, for
        // topography it clears the record, and for articles it empties the list.
        Assert.Equal(new MapObject { Type = MapObjectType.Floor, Id = 0, RotateDegree = 0 }, cell.Node.Floor);
        Assert.Null(cell.Node.Topography);
    }

    [Fact]
    public async Task EachLayerIsWrittenAsItsRecordAndDrawnWithItsScaleAndOrder()
    {
        var cell = await OneCellAsync();

        cell.ChangeFloor(1);
        cell.ChangeTopography(5);
        cell.ChangeMachine(3001);
        cell.ChangeGeneral(1001);
        await SettleAsync();

        var node = cell.Node!;
        Assert.Equal(new MapObject { Type = MapObjectType.Topography, Id = 5, RotateDegree = 0 }, node.Topography);
        Assert.Equal(new MachineObject { Type = MapObjectType.Machine, Id = 3001, Lv = 1 }, node.Machine);
        Assert.Equal(new GeneralObject { Type = MapObjectType.General, Id = 1001, Lv = 1, Star = 1 }, node.General);
        // The sorting orders rise from floor 4 and topography 5 to machine 20 and general 21, so a
        // unit is drawn over the ground it stands on.
        AssertLayer(cell.floor, "floor1", 100, 4);
        AssertLayer(cell.topography, "hill", 40, 5);
        AssertSkeleton(cell.Machine, 20);
        AssertSkeleton(cell.General, 21);
        // Drawing a machine writes this line at error severity, so a test that draws one cannot
        // demand an empty error log.
        Assert.Contains("machine++3001", Log.Errors);
        Assert.True(cell._floorImage!.GameObject.ActiveSelf);

        // Foundation 0 hides the cell's floor image, which was active while the cell still had the
        // foundation of its map.
        cell.ChangeFoundation(0);
        Assert.False(cell._floorImage.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task ALoadThatArrivesAfterTheCellWasDrawnAgainIsDropped()
    {
        var cell = await OneCellAsync();

        // The second change comes before anything has settled, so the load for floor 1 is still
        // under way when floor 2 replaces it. The general is replaced by 0 in the same way, and
        // its late skeleton must not appear.
        cell.ChangeFloor(1);
        cell.ChangeFloor(2);
        cell.ChangeGeneral(1001);
        cell.ChangeGeneral(0);
        await SettleAsync();

        // The children are checked as well as the field, because a late object could hang under
        // the cell without the field pointing to it.
        Assert.Equal(["floor2"], cell.Transform.Children.Select(c => c.Name).Where(n => n.StartsWith("floor", StringComparison.Ordinal)));
        Assert.Equal("floor2", cell.floor!.Name);
        Assert.Null(cell.General);
        Assert.DoesNotContain(cell.Transform.Children, c => c.GameObject.GetComponent<SkeletonGraphic>() is not null);
    }

    /// <summary>
    /// The last value is the foundation id expected on the target cell. 1000 is what the map was
    /// made with, so it means that the pass changed nothing.
    /// </summary>
    public static TheoryData<string, bool, int?> RightButtonPasses => new()
    {
        { "a clicked cell with a foundation", true, 7 },
        { "no clicked cell", false, 1000 },
        { "a clicked cell without a foundation", true, 1000 },
    };

    [Theory]
    [MemberData(nameof(RightButtonPasses))]
    public async Task ARightButtonPassCopiesTheFoundationOfTheCellClickedLast(string clicked, bool click, int? foundation)
    {
        var grid = await MakePanelAsync();
        Show(Map(1, 3));
        var (source, target) = (grid.cells[0], grid.cells[2]);
        // Only the first case matches, since "without a foundation" does not end in "with a
        // foundation". The source then carries 7, unlike the target's 1000, so a copy can be told
        // from no copy.
        if (clicked.EndsWith("with a foundation", StringComparison.Ordinal))
        {
            source.ChangeFoundation(7);
        }
        else
        {
            source.ChangeFoundation(0);
        }

        // Registered just before the click, so the recorder holds only the selection which that
        // click sends: the clicked cell as body and no type.
        var selections = new NotificationRecorder(EditorNotifyConst.SelectNode);
        Facade.RegisterMediator(selections);
        if (click)
        {
            source.OnPointerClick(new PointerEventData());
            Assert.Equal((source, null), (Assert.Single(selections.Received).Body, Assert.Single(selections.Received).Type));
        }

        // The button must be down before the pointer enters, because entering a cell acts on the
        // button held at that moment.
        Hold(MouseButton.Right);
        target.OnPointerEnter(new PointerEventData());

        Assert.Equal(foundation, target.Node!.Foundation?.Id);
        // Each case logs this one error line, whether or not a foundation is copied.
        Assert.Single(Log.Errors, "右键");
    }

    [Fact]
    public async Task InNodeEditModeEachLeftButtonPassTogglesTheRoadblockFlagAndEveryCellShowsItsColour()
    {
        var grid = await MakePanelAsync();
        Show(Map(1, 2));
        var cell = grid.cells[0];
        var roadblock = cell._colorImage!;

        // Switching the mode on reaches cells that already exist: every colour image appears at
        // once, in the colour of its node's flag.
        EditorButtonView.SetNodeEditMode(true);
        Assert.All(grid.cells, c => Assert.True(c._colorImage!.GameObject.ActiveSelf));
        Assert.Equal(EditorNode.RoadblockOn, roadblock.Color);

        Hold(MouseButton.Left);
        // The flag starts as true on this borderless map. Pressing makes it false and entering
        // with the button still held makes it true again, so both handlers toggle rather than set.
        cell.OnPointerDown(new PointerEventData());
        Assert.False(cell.Node!.RoadblockEnable);
        Assert.Equal(EditorNode.RoadblockOff, roadblock.Color);
        cell.OnPointerEnter(new PointerEventData());
        Assert.True(cell.Node.RoadblockEnable);
        Assert.Equal(EditorNode.RoadblockOn, roadblock.Color);

        EditorButtonView.SetNodeEditMode(false);
        Assert.All(grid.cells, c => Assert.False(c._colorImage!.GameObject.ActiveSelf));
    }

    [Fact]
    public async Task ALeftButtonPassFeedsTheRouteWhileRoutePointsAreEditedAndNothingWithoutAButton()
    {
        var cell = await OneCellAsync();

        // The cell alone: the panel's round editor, which would refuse a point while no route is shown, is not listening.
        Facade.RemoveMediator(Corvenna.BattleEditor.Round.RoundMediator.NAME);
        var routes = new NotificationRecorder(EditorNotifyConst.SetRouteInput);
        Facade.RegisterMediator(routes);
        // With this switch on, a left-button pass sends the cell as route input.
        MapEditorConst.RoutePointEdit = true;

        cell.OnPointerEnter(new PointerEventData());
        Hold(MouseButton.Left);
        cell.OnPointerEnter(new PointerEventData());

        // Two passes were made but only one notification arrived, so the pass before the button
        // was held sent nothing.
        Assert.Same(cell, Assert.Single(routes.Received).Body);
        Assert.True(Log.Errors.Count == 0, string.Join("\n", Log.Errors));
    }

    [Fact]
    public async Task DeleteAndEndInOneFrameSendTheMachineAndThenTheFoundationDeletion()
    {
        var grid = await MakePanelAsync();
        Show(Map(1, 1));
        var cell = grid.cells[0];
        cell.ChangeMachine(3001);
        var deletions = new NotificationRecorder(
            EditorNotifyConst.DeleteMachine, EditorNotifyConst.DeleteFoundation, EditorNotifyConst.DeletePoint, EditorNotifyConst.DeleteGeneral);
        Facade.RegisterMediator(deletions);
        new GameObject("keys").AddComponent<KeyBoardController>();

        // End is pressed first, yet the machine deletion is expected first: the order within a
        // frame does not follow the order of the presses.
        input.Press(Key.End).Press(Key.Delete);
        EngineHost.Frame(0);
        // A second frame with both keys still held must add nothing, so a deletion is sent on the
        // press and not for as long as the key is down.
        EngineHost.Frame(0);
        input.Release(Key.End).Release(Key.Delete).Press(Key.PageDown).Press(Key.PageUp);
        EngineHost.Frame(0);

        Assert.Equal(
            [EditorNotifyConst.DeleteMachine, EditorNotifyConst.DeleteFoundation, EditorNotifyConst.DeletePoint, EditorNotifyConst.DeleteGeneral],
            deletions.Received.Select(n => n.Name));
        Assert.All(deletions.Received, n => Assert.Null(n.Body));
        // The notifications carry no cell, yet the grid's only cell loses both its machine and its
        // foundation.
        Assert.Null(cell.Node!.Machine);
        Assert.Null(cell.Node.Foundation);
    }

    private static void AssertLayer(GameObject? made, string name, float scale, int order)
    {
        Assert.Equal(name, made?.Name);
        Assert.Equal(new System.Numerics.Vector3(scale), made!.Transform.LocalScale);
        // Two renderers are expected, the template's own and that of its child, both with the same
        // order.
        Assert.Equal([order, order], made.GetComponentsInChildren<Renderer>(true).Select(r => r.SortingOrder));
    }

    private static void AssertSkeleton(GameObject? made, int order)
    {
        // A skeleton is sorted through a Canvas of its own with overridden sorting, unlike the
        // floor and topography, whose order sits on their renderers.
        var canvas = made?.GetComponent<Canvas>();
        Assert.True(canvas is { OverrideSorting: true, SortingLayerName: EditorNode.SkeletonLayer }, "no skeleton canvas");
        Assert.Equal(order, canvas.SortingOrder);
        var skeleton = made!.GetComponent<SkeletonGraphic>()!;
        Assert.Equal("1", skeleton.State!.GetCurrent(0)?.Clip.Name);
        Assert.True(skeleton.State.GetCurrent(0)!.Loop);
        // A skeleton that took raycasts could catch the pointer before the cell below it.
        Assert.False(skeleton.RaycastTarget);
    }

    /// <summary>
    /// The panel has to be there before the map is shown, as its grid builds the cells. Loads
    /// started by showing the map may still be pending on return.
    /// </summary>
    private async Task<EditorNode> OneCellAsync()
    {
        var grid = await MakePanelAsync();
        Show(Map(1, 1));
        return grid.cells[0];
    }

    private void Hold(MouseButton button)
    {
        input.Press(button);
        // The scripted press becomes visible to the cells with this frame; the button is then left
        // down for the rest of the test.
        EngineHost.Frame(0);
    }
}
