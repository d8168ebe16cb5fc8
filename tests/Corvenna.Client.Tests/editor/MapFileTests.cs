/*
 * Covers the way of a map file through the editor: made in the create-map panel, listed in the
 * button bar, opened, and saved. The open and save commands are registered on the facade, and a
 * recorder catches the notifications that follow from them. Saving takes its map from
 * Editing.Config, so save tests set that first, while panel tests fill the fields and confirm.
 * Files are written below the test's data folder, and failures are checked through the error log.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Command;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

/// <summary>Making a map in the create-map panel, the button bar's lists, and opening and saving map files.</summary>
public sealed class MapFileTests : EditorGridTestBase
{
    private readonly NotificationRecorder sent = new(EditorNotifyConst.LoadMap, EditorNotifyConst.SetMap, EditorNotifyConst.OpenRound);

    public MapFileTests()
    {
        // Adds the create-map panel to the content shipped by the base constructor; the map-edit
        // panel can still be loaded beside it.
        Bed.Ship(false, ("paths/" + MapEditorConst.CreateMapPanel, File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "paths", MapEditorConst.CreateMapPanel))));
        Facade.RegisterCommand<OpenMapCommand>(EditorNotifyConst.OpenMap);
        Facade.RegisterCommand<SaveMapCommand>(EditorNotifyConst.SaveMap);
        Facade.RegisterMediator(sent);
        EditorContentStore.Install(BattleMapModel.Instance);
    }

    private static string MapFolder => AppConst.BattleMapConfigFolder;

    [Fact]
    public async Task TheBarListsTheMapRoundAndBackgroundFoldersByNameWithoutMetadataAndSendsTheChosenRound()
    {
        // Three of the five names must not be listed: the .meta file, .DS_Store and metadata.txt.
        foreach (var name in (string[])["map_3.bytes", "map_3.bytes.meta", ".DS_Store", "metadata.txt", "map_10.bytes"])
        {
            WriteFile(MapFolder, name, [1]);
        }

        WriteFile(AppConst.BattleRoundConfigFolder, "round_5.bytes", [1]);
        Directory.CreateDirectory(Path.Combine(MapEditorConst.BgPath, "map_bg_2"));
        Directory.CreateDirectory(Path.Combine(MapEditorConst.BgPath, "map_bg_1"));

        // The files and folders are in place before the panel is made, so the lists are already
        // filled when the bar is fetched.
        var bar = (await MakePanelAsync()).GameObject.GetComponentInChildren<EditorButtonView>()!;

        // Sorting is by name and not by number, so map_10 comes before map_3. The first entry
        // stands for no choice.
        Assert.Equal(["-----", "map_10.bytes", "map_3.bytes"], bar.MapList);
        Assert.Equal(bar.MapList, bar._dropdown!.Options.Select(o => o.Text));
        // The list drops the "round_" prefix, and choosing an entry puts it back: "5.bytes" is
        // sent as "round_5.bytes".
        Assert.Equal(["-----", "5.bytes"], bar.roundList);
        Assert.Equal(["map_bg_1", "map_bg_2"], bar.bgList);
        // Index 0 is the no-choice entry, so 1 picks the first real round.
        bar._roundDropDown!.Value = 1;
        Assert.Equal("round_5.bytes", Assert.Single(sent.Received).Body);
    }

    [Fact]
    public async Task ConfirmBuildsTheMapWithItsBorderSendsItAndClosesThePanel()
    {
        var panel = await MakeCreatePanelAsync();
        Type(panel, name: "7", rows: "10", columns: "6", foundation: "1001", cellSize: "100");

        panel._ok!.OnClick.Invoke();

        var map = Assert.IsType<MapConfig>(Assert.Single(sent.Received).Body);
        // The border adds two to each entry: 10 rows become 12 and 6 columns become 8, which makes
        // 96 nodes.
        Assert.Equal(("7", 12, 8, 100, "map_bg_1"), (map.MapId, map.Row, map.Column, map.CellSize, map.Background));
        Assert.Equal(96, map.Nodes.Count);
        Assert.All(map.Nodes, n => Assert.Equal(n.RowIndex is 0 or 11 || n.ColumnIndex is 0 or 7, n.Boundary));
        // Only the inner 10 × 6 cells have the flag set; the border nodes do not.
        Assert.Equal(60, map.Nodes.Count(n => n.RoadblockEnable));
        Assert.All(map.Nodes, n => Assert.Equal(new MapObject { Type = MapObjectType.Foundation, Id = 1001, RotateDegree = 0 }, n.Foundation));
        // The panel goes away with the next frame, so its liveness is checked only after one has
        // run.
        EngineHost.Frame(0);
        Assert.False(EngineObject.IsLive(panel));
    }

    [Fact]
    public async Task ABorderOfThreeAddsThreeRowsAndColumnsOfWhichOnlyTheOutermostAreBorder()
    {
        var panel = await MakeCreatePanelAsync();
        (panel.boundaryRow, panel.boundaryColumn) = (3, 3);
        Type(panel, name: "8", rows: "2", columns: "2", foundation: "1000", cellSize: "100");

        panel.ConfirmHandler();

        var map = (MapConfig)Assert.Single(sent.Received).Body!;
        Assert.Equal((5, 5), (map.Row, map.Column));
        // Two entered rows plus three make five, 0 to 4. Rows 0 and 4 are border, which leaves 1,
        // 2 and 3, one more than was entered.
        Assert.Equal([1, 2, 3], map.Nodes.Where(n => !n.Boundary).Select(n => n.RowIndex).Distinct());
    }

    [Theory]
    [InlineData("rows", "ten")]
    [InlineData("cell size", "1.5")]
    public async Task AFieldThatIsNoWholeNumberIsNamedKeepsThePanelOpenAndSendsNothing(string field, string text)
    {
        var panel = await MakeCreatePanelAsync();
        // Only the named field gets the bad text and the others stay valid, so the logged message
        // must come from that field.
        Type(panel, name: "7", rows: field == "rows" ? text : "3", columns: "4", foundation: "1000", cellSize: field == "cell size" ? text : "100");

        panel.ConfirmHandler();
        // A closing panel would be gone after a frame, so the check that it is still live has to
        // come after this one.
        EngineHost.Frame(0);

        Assert.Empty(sent.Received);
        Assert.True(EngineObject.IsLive(panel));
        Assert.Contains(Log.Errors, e => e.Contains("the " + field + " field holds \"" + text + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ThePreviewShowsRowsTimesColumnsCellsInLinesOfColumns()
    {
        var panel = await MakeCreatePanelAsync();
        int Shown() => panel.cells.Count(c => c.ActiveSelf);

        panel._rowInputField!.Text = "3";
        panel._rowInputField.OnEndEdit.Invoke("3");
        // With the column field still empty there is no product to show, so no cells are made.
        Assert.Empty(panel.cells);
        panel._columnIputField!.Text = "4";
        panel._columnIputField.OnEndEdit.Invoke("4");
        // 3 × 4 gives 12 active cells, and the group breaks its lines after 4, the number of
        // columns.
        Assert.Equal((12, 4), (Shown(), panel._group!.ConstraintCount));
        panel._rowInputField.Text = "2";
        panel._rowInputField.OnEndEdit.Invoke("2");
        // Shrinking to 2 × 4 shows 8 cells but keeps all 12; the surplus is deactivated rather
        // than destroyed.
        Assert.Equal((8, 12), (Shown(), panel.cells.Count));
        panel._rowInputField.Text = "3";
        panel._rowInputField.OnEndEdit.Invoke("3");
        // Growing back to 12 activates the kept cells again, so the list does not get longer.
        Assert.Equal((12, 12), (Shown(), panel.cells.Count));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public async Task AChosenMapFileOpensWithTheIdOfItsNameAndNoDeltas()
    {
        // The stored id and deltas differ from what is expected, so the result shows that the file
        // name decides the id and that both deltas are reset.
        WriteFile(MapFolder, "map_12.bytes", new MapConfig { MapId = "other", Row = 1, Column = 1, DeltaX = 3, DeltaY = 4 }.ToByteArray());

        Facade.SendNotification(EditorNotifyConst.OpenMap, "map_12.bytes");
        // The no-map entry, a missing body and a name without an id must each send nothing; of
        // these, the last is checked to log its reason.
        Facade.SendNotification(EditorNotifyConst.OpenMap, OpenMapCommand.NoMap);
        Facade.SendNotification(EditorNotifyConst.OpenMap);
        Facade.SendNotification(EditorNotifyConst.OpenMap, "map.bytes");
        await SettleAsync();

        var map = (MapConfig)Assert.Single(sent.Received).Body!;
        Assert.Equal(("12", 0f, 0f), (map.MapId, map.DeltaX, map.DeltaY));
        Assert.Contains(Log.Errors, e => e.Contains("\"map.bytes\" gives no map id", StringComparison.Ordinal));
    }

    [Fact]
    public void SavingUnlocksEveryNodeGivesTheDefaultFoundationWhereNoneIsAndWritesWhatTheLevelLoaderReadsBack()
    {
        var map = Map(2, 3);
        map.MapId = "12";
        map.DeltaX = 2;
        // Three of the six nodes lose their foundation and are locked, so saving has both kinds of
        // node to deal with.
        foreach (var node in map.Nodes.Take(3))
        {
            node.Foundation = null;
            node.Locked = true;
        }

        Editing.Config = map;
        Directory.CreateDirectory(MapFolder);

        Facade.SendNotification(EditorNotifyConst.SaveMap);

        var saved = File.ReadAllBytes(MapFolder + "map_12.bytes");
        // The map in memory equals the saved one because saving changes the edited map itself; the
        // unlocked nodes and cleared delta below are read from that same object.
        Assert.Equal(map, BattleMapModel.Instance.AnalysisMapConfig(saved));
        Assert.All(map.Nodes, n => Assert.False(n.Locked));
        // A foundation filled in by saving has no rotation set, while one from map creation
        // carries an explicit 0. The pattern therefore counts only the three that were filled in.
        Assert.Equal(3, map.Nodes.Count(n => n.Foundation is { Type: MapObjectType.Foundation, Id: 1000, HasRotateDegree: false }));
        Assert.Equal(0f, map.DeltaX);
        Assert.Contains("map文件保存成功（map_12.bytes）", Log.Lines.Where(l => l.Severity == "info").Select(l => l.Message));

        // Saving again changes nothing more: the second file has the same bytes as the first.
        Facade.SendNotification(EditorNotifyConst.SaveMap);
        Assert.Equal(saved, File.ReadAllBytes(MapFolder + "map_12.bytes"));
    }

    [Theory]
    [InlineData("../7")]
    [InlineData("a/b")]
    [InlineData("")]
    public void AMapIdThatIsNoPlainNameIsRefusedAndNothingIsWritten(string id)
    {
        var map = Map(1, 1);
        map.MapId = id;
        Editing.Config = map;
        Directory.CreateDirectory(MapFolder);

        Facade.SendNotification(EditorNotifyConst.SaveMap);

        // The search begins one level above the data folder and covers directories too, so a stray
        // file or folder outside the map folder would also be found.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(Path.GetFullPath(AppConst.DataFolder))!, "map_*", SearchOption.AllDirectories));
        Assert.Contains(Log.Errors, e => e.Contains("is not a plain name", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWriteIsLoggedWithItsReasonAndNoSuccessLineAndSavingWithoutAMapDoesNothing()
    {
        // No map is being edited yet, so this first save only logs the "no map shown" line checked
        // below.
        Facade.SendNotification(EditorNotifyConst.SaveMap);
        var map = Map(1, 1);
        map.MapId = "5";
        Editing.Config = map;
        // A plain file named Map stands where the map folder should be, so writing map_5.bytes
        // below it fails.
        WriteFile(AppConst.DataFolder + "/Packages", "Map", [1]);

        Facade.SendNotification(EditorNotifyConst.SaveMap);

        Assert.Contains("editor: there is no map shown to save", Log.Errors);
        Assert.Contains(Log.Errors, e => e.StartsWith("editor: map_5.bytes could not be written: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Message.StartsWith("map文件保存成功", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheBackgroundGoesToTheEditedMapAndTheNodeEditToggleTellsTheCells()
    {
        // This is the only background folder, so index 0 in ChangeBg means map_bg_2.
        Directory.CreateDirectory(Path.Combine(MapEditorConst.BgPath, "map_bg_2"));
        var bar = (await MakePanelAsync()).GameObject.GetComponentInChildren<EditorButtonView>()!;
        // Before a map is shown there is nothing to take the background, so the call only logs an
        // error.
        bar.ChangeBg(0);
        Assert.Contains("editor: there is no map shown to take the background", Log.Errors);

        var map = Map(1, 1);
        Show(map);
        bar.ChangeBg(0);
        // Switching the toggle on sets the shared card-mode switch and reaches the cells already
        // drawn, as the visible colour image shows.
        bar._NodeEditMode!.IsOn = true;

        Assert.Equal("map_bg_2", map.Background);
        Assert.True(MapEditorConst.CanUseCardMode);
        Assert.True(Mediator.tmpNode!._colorImage!.GameObject.ActiveSelf);
    }

    private static void WriteFile(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    /// <summary>
    /// Sets only the texts and raises no OnEndEdit; a test of the preview has to invoke that event
    /// itself.
    /// </summary>
    private static void Type(CreateMapPanel panel, string name, string rows, string columns, string foundation, string cellSize)
    {
        panel._nameInputField!.Text = name;
        panel._rowInputField!.Text = rows;
        panel._columnIputField!.Text = columns;
        panel._floorField!.Text = foundation;
        panel._cellSize!.Text = cellSize;
    }

    /// <summary>
    /// Makes the panel directly through the asset system and not by the create-map command, which
    /// these tests do not register.
    /// </summary>
    private async Task<CreateMapPanel> MakeCreatePanelAsync()
    {
        var made = AssetSystem.Instantiate(MapEditorConst.CreateMapPanel, Canvas.Transform);
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, made.Status);
        return made.Result!.GetComponent<CreateMapPanel>()!;
    }
}
