/*
 * Builds the map-edit panel in a headless scene and drives its palette and node-information panel
 * with hand-made pointer samples. Each test first awaits MakeAsync, which fills Palette, Info,
 * Grid and the event system that the helpers use. A paint runs from ChooseKind through Press to a
 * change notification, whose command alters the node of the cell under the release. The recorder
 * registered in the constructor notes the change and delete notifications. Results are then read
 * from three places: the recorder, the cell's node, and the lines the information panel shows
 * after the cell is selected.
 */
using System.Numerics;
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Command;
using Corvenna.BattleEditor.Floor;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

/// <summary>
/// The palette and the node-information panel of the content's map-edit panel, painted with the pointer through the
/// event system over a 3 x 3 map. The palette folder holds 1000.png and 2001.png (obstacles), 3005.png (an article
/// only), and names the palette leaves out.
/// </summary>
public sealed class PaletteTests : EditorGridTestBase
{
    /// <summary>
    /// Only the names listed here are recorded, so an empty Received means that none of these
    /// change or delete notifications went out; selecting and saving are not noted.
    /// </summary>
    private readonly NotificationRecorder sent = new([
        .. FloorView.KindNotifications, EditorNotifyConst.DeleteTopography, EditorNotifyConst.DeleteFoundation, EditorNotifyConst.DeleteArticles,
        EditorNotifyConst.DeleteGeneral, EditorNotifyConst.DeleteMachine]);
    /// <summary>
    /// Null until MakeAsync has run; Press dereferences it without a check, so no pointer may be
    /// sent before that.
    /// </summary>
    private EventSystem? events;

    public PaletteTests()
    {
        // Gives id 2001 an obstacle row in the Lua tables, so that 2001.png has a row as well as a
        // file behind its palette entry.
        LuaVmSingleton.DoString("mapObstacleData.rows[2001] = { id = 2001, image = \"grass\" }", "@palette_tables.lua");
        // 1000.png is written last although the palette must list it first, so the expected order
        // comes from the ids and not from the order of writing.
        foreach (var name in (string[])["2001.png", "2001.png.meta", "3005.png", "ui_bg.png", "grass.png", "1000.png"])
        {
            Directory.CreateDirectory(MapEditorConst.FloorPath);
            // A single byte is no readable picture; what the listing tests check comes from the
            // file names.
            File.WriteAllBytes(Path.Combine(MapEditorConst.FloorPath, name), [1]);
        }

        // One command class serves every kind, so it has to tell the layers apart by the name of
        // the notification that reached it.
        foreach (var name in FloorView.KindNotifications)
        {
            Facade.RegisterCommand<ChangeNodeFloorCommand>(name);
        }

        Facade.RegisterCommand<SaveMapCommand>(EditorNotifyConst.SaveMap);
        // The paint test saves into this folder and reads map_12.bytes back from it, so it must
        // exist before SaveMap is sent.
        Directory.CreateDirectory(AppConst.BattleMapConfigFolder);
        Facade.RegisterMediator(sent);
    }

    private FloorView Palette { get; set; } = null!;

    private FloorInfoView Info { get; set; } = null!;

    private BattleEditorView Grid { get; set; } = null!;

    [Fact]
    public async Task ThePaletteListsThePicturesByIdWithoutArticlesOrOddNamesThenTheMachinesTwiceAndTheGenerals()
    {
        await MakeAsync();

        Assert.Equal(["1000", "2001"], Names(FloorView.FoundationKind));
        Assert.Equal(["7", "3001"], Names(FloorView.MachineKind));
        // Machines and articles hold equal lists of entries, which is why an article is painted
        // with a machine's id.
        Assert.Equal(Palette.objDic[FloorView.MachineKind], Palette.objDic[FloorView.ArticleKind]);
        Assert.Equal(["1001"], Names(FloorView.GeneralKind));
        Assert.Empty(Palette.objDic[FloorView.FloorKind]);
        Assert.Empty(Palette.objDic[FloorView.TopographyKind]);
        // Two foundations, two machines and one general make five children. The article list adds
        // none of its own; with separate entries for it there would be seven.
        Assert.Equal(5, Palette.cellTransform!.ChildCount);
        // The palette starts on the topography kind, which has no entries, so all five start
        // hidden.
        Assert.All(Palette.cellTransform.Children, entry => Assert.False(entry.GameObject.ActiveSelf));
        Assert.Contains(Log.Errors, e => e.Contains("\"grass.png\"", StringComparison.Ordinal));
        Assert.True(Cell("1001").image!.GameObject.ActiveSelf);
        // An entry without a picture hides its image and is told apart by the id in its text,
        // whereas 1001 shows its image.
        Assert.False(Cell("3001").image!.GameObject.ActiveSelf);
        Assert.Equal("3001", Cell("3001").nameText!.Value);
    }

    [Fact]
    public async Task TheKindDropDownShowsOneKindAtATimeAndKindsZeroAndOneShowNothing()
    {
        await MakeAsync();
        var dropdown = Info.GetComponentInChildren<FloorDropDown>()!.GetComponent<Dropdown>()!;

        Assert.Equal(FloorView.TopographyKind, Palette.type);
        Assert.Empty(Shown());
        // Each pair is a drop-down value and the entries it must show. The values jump about, so
        // entries of the kind left behind must be hidden again: going from 3 to 0 has to clear 7
        // and 3001.
        foreach (var (kind, shown) in (ReadOnlySpan<(int, string[])>)[
                     (3, ["7", "3001"]), (0, []), (2, ["1000", "2001"]), (1, []), (5, ["1001"]), (4, ["7", "3001"])])
        {
            dropdown.Value = kind;
            Assert.Equal(kind, Palette.type);
            Assert.Equal(shown, Shown());
        }

        // The kind shown already: the palette leaves its entries as they are, even ones shown from outside.
        Cell("1001").GameObject.SetActive(true);
        Palette.ChangeType(FloorView.MachineKind);
        // Shown follows the order of the children, not the order of activation, so 1001 comes
        // after the machines although it was switched on by hand before the call.
        Assert.Equal(["7", "3001", "1001"], Shown());
    }

    [Fact]
    public async Task EachKindPaintsItsLayerOnTheCellUnderTheReleaseAndTheSavedMapReadsItBack()
    {
        await MakeAsync();
        var cell = GridCell(2, 1);
        // The save command names its file after this id, so it has to be set before SaveMap is
        // sent; here it leads to map_12.bytes.
        Editing.Config!.MapId = "12";

        Paint(FloorView.FoundationKind, "2001", cell);
        Paint(FloorView.MachineKind, "3001", cell);
        Paint(FloorView.GeneralKind, "1001", cell);
        Paint(FloorView.ArticleKind, "7", cell);

        // The dragged entry's name travels as the notification's type and the target cell as its
        // body, one notification per paint in the order painted.
        Assert.Equal(
            [(EditorNotifyConst.ChangeNodeFoundation, "2001"), (EditorNotifyConst.ChangeNodeMachinne, "3001"), (EditorNotifyConst.ChangeNodeGeneral, "1001"), (EditorNotifyConst.ChangeNodeArticles, "7")],
            sent.Received.Select(n => (n.Name, n.Type)));
        Assert.All(sent.Received, n => Assert.Same(cell, n.Body));
        // A press and release on the same cell selects it, which makes the information panel list
        // the four layers just painted.
        Press(cell.GameObject, cell.GameObject);
        // The painted 2001 has replaced the foundation 1000 that the map started with. The article
        // appears as 7_Machine because articles are stored with the machine object type.
        Assert.Equal(["2001_Foundation", "3001_Machine", "1001_General", "7_Machine"], Lines());
        Assert.Equal("2_1", Info._nowSelectText!.Value);

        Facade.SendNotification(EditorNotifyConst.SaveMap);
        // Parsing the written file again proves that the paints reached the saved map's nodes and
        // not just the cells on screen.
        var saved = MapConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_12.bytes")).Nodes.Single(n => n.RowIndex == 2 && n.ColumnIndex == 1);
        Assert.Equal(new MapObject { Type = MapObjectType.Foundation, Id = 2001, RotateDegree = 0 }, saved.Foundation);
        Assert.Equal(new MachineObject { Type = MapObjectType.Machine, Id = 3001, Lv = 1 }, saved.Machine);
        Assert.Equal(new GeneralObject { Type = MapObjectType.General, Id = 1001, Lv = 1, Star = 1 }, saved.General);
        Assert.Equal([new MapObject { Type = MapObjectType.Machine, Id = 7, RotateDegree = 0 }], saved.Articles);
    }

    [Fact]
    public async Task AReleaseOverNoCellSendsNothingAndAPressBesideTheEntriesChangesNothing()
    {
        await MakeAsync();
        var cell = GridCell(1, 1);
        ChooseKind(FloorView.FoundationKind);

        Press(Cell("2001").GameObject, Grid.GetComponentInChildren<GridScrollView>()!.GameObject);
        Press(Cell("2001").GameObject, Palette.GameObject);
        Assert.Empty(sent.Received);
        Assert.Equal(1000, cell.Node!.Foundation.Id);

        // Here the press starts on the palette's own background and ends on a real cell. A
        // notification does go out, but it carries the palette's name instead of an id, so the
        // command logs an error and the foundation stays 1000.
        Press(Palette.GameObject, cell.GameObject);
        Assert.Equal((EditorNotifyConst.ChangeNodeFoundation, Palette.Name), (Assert.Single(sent.Received).Name, sent.Received[0].Type));
        Assert.Equal(1000, cell.Node.Foundation.Id);
        Assert.Contains(Log.Errors, e => e.Contains("names no palette entry", StringComparison.Ordinal));
        // The two endings mean "press point" and "release point" and name the end of the drag the
        // message is about.
        Assert.Contains(Log.Errors, e => e.EndsWith("下压点", StringComparison.Ordinal));
        Assert.Contains(Log.Errors, e => e.EndsWith("抬起点", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a change notification with a reader for the layer it must set and the object
    /// expected for id 4. Articles get the machine object type in a plain MapObject; machines also
    /// start at level 1, and generals at level 1 with one star.
    /// </summary>
    public static TheoryData<string, Func<MapNode, object?>, object> Changes => new()
    {
        { EditorNotifyConst.ChangeNodeFloor, n => n.Floor, new MapObject { Type = MapObjectType.Floor, Id = 4, RotateDegree = 0 } },
        { EditorNotifyConst.ChangeNodeTopography, n => n.Topography, new MapObject { Type = MapObjectType.Topography, Id = 4, RotateDegree = 0 } },
        { EditorNotifyConst.ChangeNodeFoundation, n => n.Foundation, new MapObject { Type = MapObjectType.Foundation, Id = 4, RotateDegree = 0 } },
        { EditorNotifyConst.ChangeNodeArticles, n => n.Articles.Single(), new MapObject { Type = MapObjectType.Machine, Id = 4, RotateDegree = 0 } },
        { EditorNotifyConst.ChangeNodeMachinne, n => n.Machine, new MachineObject { Type = MapObjectType.Machine, Id = 4, Lv = 1 } },
        { EditorNotifyConst.ChangeNodeGeneral, n => n.General, new GeneralObject { Type = MapObjectType.General, Id = 4, Lv = 1, Star = 1 } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task EachNodeChangeSetsItsLayerToTheIdOfTheTypeAndABadTypeOrBodyChangesNothing(string change, Func<MapNode, object?> layer, object expected)
    {
        await MakeAsync();
        var cell = GridCell(0, 0);
        // The node is changed in place, so a clone is needed: comparing the node with itself would
        // pass whatever the commands had done.
        var before = cell.Node!.Clone();
        // Setting up has already logged errors, such as the one for grass.png, so just the
        // increase is compared: three bad sends, three new errors.
        var errors = Log.Errors.Count;

        Facade.SendNotification(change, cell, "x7");
        Facade.SendNotification(change, cell, null);
        Facade.SendNotification(change, "a cell's name", "4");
        Assert.Equal(before, cell.Node);
        Assert.Equal(3, Log.Errors.Count - errors);

        Facade.SendNotification(change, cell, "4");
        Assert.Equal(expected, layer(cell.Node));
    }

    [Fact]
    public async Task ACellListsOneLinePerLayerInTheirOrderAndGetsMoreLinesThanThePanelHas()
    {
        await MakeAsync();
        var cell = GridCell(2, 1);
        cell.ChangeArtcles(7);
        cell.ChangeArtcles(9);
        cell.ChangeFloor(1);

        Select(cell);
        // Lines keep a fixed order of layers whatever the order of the changes: the floor was set
        // last but is listed first, and the two articles follow in the order they were added.
        Assert.Equal(["1_Floor", "1000_Foundation", "7_Machine", "9_Machine"], Lines());
        // The panel owns six lines, of which four are in use here; the unused ones are kept
        // hidden. The eight layers below therefore need two more.
        Assert.Equal(6, Info._list.Count);

        cell.ChangeTopography(5);
        cell.ChangeMachine(3001);
        cell.ChangeGeneral(1001);
        cell.ChangeArtcles(8);
        Select(cell);
        Assert.Equal(["1_Floor", "5_Topography", "1000_Foundation", "3001_Machine", "1001_General", "7_Machine", "9_Machine", "8_Machine"], Lines());

        // A line made for the extra layers deletes as the panel's own lines do.
        Info._list[7]._deleteBtn!.OnClick.Invoke();
        // Deleting through one article's line clears all three articles. The machine 3001 stays,
        // although its line ends in _Machine as the articles' lines do.
        Assert.Empty(cell.Node!.Articles);
        Assert.Equal(3001, cell.Node.Machine.Id);

        // A body that is no cell must leave the last selection on display.
        Facade.SendNotification(EditorNotifyConst.SelectNode, "not a cell");
        Assert.Equal("2_1", Info._nowSelectText!.Value);
    }

    /// <summary>
    /// Each row gives the line to delete, the notification expected and the lines left. The floor's
    /// row has null: pressing its button sends none of the recorded deletions and all six lines
    /// remain.
    /// </summary>
    public static TheoryData<string, string?, string[]> Deletions => new()
    {
        { "1_Floor", null, ["1_Floor", "5_Topography", "1000_Foundation", "3001_Machine", "1001_General", "7_Machine"] },
        { "5_Topography", EditorNotifyConst.DeleteTopography, ["1_Floor", "1000_Foundation", "3001_Machine", "1001_General", "7_Machine"] },
        { "1000_Foundation", EditorNotifyConst.DeleteFoundation, ["1_Floor", "5_Topography", "3001_Machine", "1001_General", "7_Machine"] },
        { "3001_Machine", EditorNotifyConst.DeleteMachine, ["1_Floor", "5_Topography", "1000_Foundation", "1001_General", "7_Machine"] },
        { "1001_General", EditorNotifyConst.DeleteGeneral, ["1_Floor", "5_Topography", "1000_Foundation", "3001_Machine", "7_Machine"] },
        { "7_Machine", EditorNotifyConst.DeleteArticles, ["1_Floor", "5_Topography", "1000_Foundation", "3001_Machine", "1001_General"] },
    };

    [Theory]
    [MemberData(nameof(Deletions))]
    public async Task ALineDeletesItsOwnLayerOfTheSelectedCellAndThePanelListsWhatIsLeft(string line, string? deletion, string[] left)
    {
        await MakeAsync();
        var cell = GridCell(1, 1);
        cell.ChangeFloor(1);
        cell.ChangeTopography(5);
        cell.ChangeMachine(3001);
        cell.ChangeGeneral(1001);
        cell.ChangeArtcles(7);
        Select(cell);

        // A null release target makes this a plain click on the line's own button. The cell is not
        // selected again afterwards, so the panel has to refresh its lines by itself.
        Press(Info._list.Single(l => l._infoText!.Value == line)._deleteBtn!.GameObject, null);

        Assert.Equal(deletion is null ? [] : [deletion], sent.Received.Select(n => n.Name));
        Assert.Equal(left, Lines());
    }

    [Fact]
    public async Task RoundEditingHidesThePanelAndThePaletteAndMapEditingShowsThemAgain()
    {
        await MakeAsync();
        var bar = Grid.GetComponentInChildren<EditorButtonView>()!;

        bar.RoundEdit();
        // False of an "or" demands that both are hidden; the "and" below demands that both are
        // shown.
        Assert.False(Info.GameObject.ActiveSelf || Palette.GameObject.ActiveSelf);
        bar.MapEdit();
        Assert.True(Info.GameObject.ActiveSelf && Palette.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Prepares the scene in the order the pointer needs: screen size, canvas with raycaster and
    /// event system come before the panel. Every test awaits this before touching Palette, Info or
    /// Grid.
    /// </summary>
    private async Task MakeAsync()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        // The type is written out in full because the plain name Canvas means the base class's
        // member here.
        Canvas.AddComponent<Corvenna.Engine.UI.Canvas>();
        Canvas.AddComponent<GraphicRaycaster>();
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
        // With no pointer source set, the samples that Press hands to Process are the ones the
        // tests rely on.
        events.PointerSource = null;
        Grid = await MakePanelAsync();
        Palette = Grid.GetComponentInChildren<FloorView>()!;
        Info = Grid.GetComponentInChildren<FloorInfoView>()!;
        Show(Map(3, 3));
        await SettleAsync();
        // Drops whatever was recorded while the map was being shown, so that tests count only
        // their own notifications. It must stay after SettleAsync.
        sent.Received.Clear();
    }

    private string[] Names(int kind) => [.. Palette.objDic[kind].Select(e => e.Name)];

    private string[] Shown() => [.. Palette.cellTransform!.Children.Where(e => e.GameObject.ActiveSelf).Select(e => e.Name)];

    private string[] Lines() => [.. Info._list.Where(l => l.GameObject.ActiveSelf).Select(l => l._infoText!.Value)];

    /// <summary>
    /// Searches hidden entries too and throws unless exactly one has the id, so it also fails if an
    /// entry were made twice.
    /// </summary>
    private FloorCell Cell(string id) => Palette.cellTransform!.Children.Select(c => c.GameObject.GetComponent<FloorCell>()!).Single(c => c.Name == id);

    /// <summary>
    /// Inactive cells are skipped, and exactly one active cell must have the row and column;
    /// otherwise Single throws.
    /// </summary>
    private EditorNode GridCell(int row, int column) => Grid.cells.Single(c => c.row == row && c.column == column && c.GameObject.ActiveSelf);

    /// <summary>Selects the cell and lays the panel's lines out.</summary>
    private static void Select(EditorNode cell)
    {
        Facade.SendNotification(EditorNotifyConst.SelectNode, cell);
        EngineHost.Frame(0);
    }

    private void ChooseKind(int kind)
    {
        Palette.ChangeType(kind);
        // A frame of no duration lets the newly shown entries be laid out before Press measures
        // where they are.
        EngineHost.Frame(0);
    }

    /// <summary>Chooses the kind and carries a press on its entry to the cell.</summary>
    private void Paint(int kind, string id, EditorNode cell)
    {
        // The kind must be chosen first, since entries of other kinds are inactive and the pointer
        // could not hit them.
        ChooseKind(kind);
        Press(Cell(id).GameObject, cell.GameObject);
    }

    /// <summary>Presses on the middle of one object, drags to the middle of another (or stays) and lets go there.</summary>
    private void Press(GameObject on, GameObject? releaseOver)
    {
        var from = Middle(on);
        // Without a target all four samples fall on one point, so the pointer never moves and the
        // gesture is a click rather than a drag.
        var to = releaseOver is null ? from : Middle(releaseOver);
        events!.Process(new PointerSample(from, Held: true));
        // The halfway sample gives the drag a step between its ends; the release comes only after
        // the pointer has been held over the target.
        events.Process(new PointerSample(Vector2.Lerp(from, to, 0.5f), Held: true));
        events.Process(new PointerSample(to, Held: true));
        events.Process(new PointerSample(to, Held: false));
        EngineHost.Frame(1f);
    }

    private static Vector2 Middle(GameObject target)
    {
        // The cast throws for an object without a RectTransform, so only UI objects can be
        // pressed.
        var bounds = RectTransformUtility.ScreenBounds((RectTransform)target.Transform, null);
        // For bounds that start at x 100 and are 40 wide, the middle is at x 120.
        return new Vector2(bounds.X + (bounds.Width / 2), bounds.Y + (bounds.Height / 2));
    }
}
