/*
 * Drives the editor through a scripted play that loads the sample map, paints one cell with an
 * article, a machine and a general, then clicks that cell. Each step waits for a condition on the
 * live editor objects before it acts, so the small lookup helpers return null while a panel or
 * list is not there yet. The last step copies the node, the panel's lines and two window positions
 * into members of the test, and takes the screenshot. Only after the play has ended are the copied
 * data and the screenshot's pixels checked.
 */
using System.Numerics;
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Floor;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Proto.BattleEditor;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Editor;

/// <summary>
/// The sample map painted from the palette with the window's pointer: a kind chosen in the drop-down, an entry
/// dragged onto a cell, and the painted cell's layers listed in the node-information panel beside the grid.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PaletteWindowTests
{
    private const int MachineId = 3001;
    private const int GeneralId = 1001;
    private const int ArticleId = 3002;

    /// <summary>
    /// Window positions are read from live objects during the last step and kept here, because the
    /// pixel checks run after the play has ended.
    /// </summary>
    private Vector2 paintedCell;
    private Vector2 portrait;

    [SkippableFact]
    public void EntriesDraggedFromThePaletteOntoACellPaintItAndThePanelBesideTheGridListsItsLayers()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var painted = folder.File("painted.png");
        // One counter serves both waits. The && short-circuits, so it grows only on checks where
        // the rest already holds: the first wait passes when it reaches 11, the later one when it
        // reaches 41, which is 30 more good checks.
        var settled = 0;
        // Each Paint call is spread into the list and ends with a condition on the cell's own
        // data, so the next kind is not chosen before the previous entry has reached the cell.
        var play = new ScriptedPlay(
        [
            new("the editor's scripts", () => Managers.LuaFrameworkEntry?.IsStarted == true, _ => AppFacade.GetInstance().SendNotification(
                EditorNotifyConst.LoadMap, MapConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_1.bytes")))),
            new("the sample map beside the palette", () => Grid()?.cells.Count(c => c.GameObject.ActiveSelf) == 60 && Palette() is not null && ++settled > 10),
            .. Paint("物件", ArticleId, () => Cell().Node!.Articles.Count == 1),
            .. Paint("器械", MachineId, () => Cell().Machine is not null),
            .. Paint("将军", GeneralId, () => Cell().General is not null),
            new("a click on the painted cell", () => true, ScriptedPlay.Click(() => Cell().GameObject)),
            new("its layers in the panel", () => Lines().Contains(GeneralId + "_General") && ++settled > 40, _ =>
            {
                (Painted, ShownLines) = (Cell().Node!, Lines());
                paintedCell = ScriptedPlay.WindowPoint(Cell().GameObject);
                portrait = ScriptedPlay.WindowPoint(Entry(GeneralId).image!.GameObject);
            }, Screenshot: painted),
        ]);

        play.Run(editor: true);

        // A stopped play is reported first, with the steps done so far, since the checks below
        // mean nothing without its last step.
        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        // The messages compare by value, so a painted object with another level, star or rotation
        // fails too.
        Assert.Equal(new MachineObject { Type = MapObjectType.Machine, Id = MachineId, Lv = 1 }, Painted.Machine);
        Assert.Equal(new GeneralObject { Type = MapObjectType.General, Id = GeneralId, Lv = 1, Star = 1 }, Painted.General);
        // The article is stored with the Machine type, which is why its line in the panel ends in
        // _Machine as well.
        Assert.Equal([new MapObject { Type = MapObjectType.Machine, Id = ArticleId, RotateDegree = 0 }], Painted.Articles);
        // The panel's order is floor, machine, general, article, not the order of painting, in
        // which the article came first.
        Assert.Equal(["2_Floor", MachineId + "_Machine", GeneralId + "_General", ArticleId + "_Machine"], ShownLines);

        var image = ImageResult.FromMemory(File.ReadAllBytes(painted), ColorComponents.RedGreenBlue);
        // A half side of 30 gives a box of 60 by 60, so more than 100 of 3600 pixels must have the
        // general's colour.
        Assert.True(Count(image, paintedCell, 30, General) > 100, "the painted general is missing from the cell");
        Assert.True(Count(image, portrait, 30, General) > 300, "the palette shows no general's portrait");
        // The box is a little larger here, 72 by 72, so that it takes in more of the cell's
        // border.
        Assert.True(Count(image, paintedCell, 36, Selection) > 300, "the painted cell is not selected");
        // One delete button is expected for each of the four lines listed in ShownLines.
        Assert.Equal(4, DeleteButtons(image));
    }

    private MapNode Painted { get; set; } = null!;

    private string[] ShownLines { get; set; } = [];

    /// <summary>Chooses the kind in the drop-down, then drags the entry onto the cell and waits for the cell to show it.</summary>
    private IEnumerable<ScriptedPlay.Step> Paint(string kind, int id, Func<bool> drawn) =>
    [
        new("the kind drop-down for " + kind, () => true, ScriptedPlay.Click(() => GameObject.Find("KindDropdown"))),
        new("the kind " + kind, () => Option(kind) is not null, ScriptedPlay.Click(() => Option(kind))),
        new("a press on " + id, () => Palette()!.objDic[Palette()!.type].Any(e => e.ActiveInHierarchy && e.Name == id.ToString(System.Globalization.CultureInfo.InvariantCulture)), play =>
            play.Press(Entry(id).GameObject, release: false)),
        new("the drag of " + id + " onto the cell", () => true, play => play.DragTo(ScriptedPlay.WindowPoint(Cell().GameObject), frames: 10)),
        new("the cell painted with " + id, drawn),
    ];

    /// <summary>
    /// Gives null while the drop-down's list is closed, which keeps the step for the kind waiting.
    /// Inactive toggles are skipped, and the name is matched by its ending, so "物件" finds a toggle
    /// whose name ends in ": 物件".
    /// </summary>
    private static GameObject? Option(string kind) =>
        GameObject.Find("KindDropdown")?.Transform.Find("Dropdown List")?.GameObject.GetComponentsInChildren<Engine.UI.Toggle>()
            .FirstOrDefault(t => t.GameObject.ActiveSelf && t.Name.EndsWith(": " + kind, StringComparison.Ordinal))?.GameObject;

    private static BattleEditorView? Grid() => EngineObject.LiveOrNull(GameObject.Find("MapEditPanel"))?.GetComponent<BattleEditorView>();

    private static FloorView? Palette() => Grid()?.GameObject.GetComponentInChildren<FloorView>();

    /// <summary>
    /// Single throws unless exactly one child bears the id as its name, so call it once the palette
    /// is known to hold the entry, as the press step's condition does.
    /// </summary>
    private static FloorCell Entry(int id) =>
        Palette()!.cellTransform!.Children.Single(e => e.Name == id.ToString(System.Globalization.CultureInfo.InvariantCulture)).GameObject.GetComponent<FloorCell>()!;

    /// <summary>
    /// The cell being painted is the active one at row 2, column 3; the painting, the final click
    /// and the pixel checks all depend on this one choice.
    /// </summary>
    private static EditorNode Cell() => Grid()!.cells.Single(c => c.row == 2 && c.column == 3 && c.GameObject.ActiveSelf);

    /// <summary>
    /// Inactive lines are left out, so the result holds just what the panel currently lists, from
    /// top to bottom of its list.
    /// </summary>
    private static string[] Lines() =>
        [.. Grid()!.GameObject.GetComponentInChildren<FloorInfoView>()!._list.Where(l => l.GameObject.ActiveSelf).Select(l => l._infoText!.Value)];

    /// <summary>
    /// Each channel may differ by 12 from (60, 120, 220), so red 48 to 72 passes and 73 does not.
    /// </summary>
    private static bool General((byte R, byte G, byte B) p) => Math.Abs(p.R - 0x3C) <= 12 && Math.Abs(p.G - 0x78) <= 12 && Math.Abs(p.B - 0xDC) <= 12;

    private static bool Selection((byte R, byte G, byte B) p) => p.R > 200 && p.G > 170 && p.B < 110;

    /// <summary>
    /// Counts matching pixels in a square of 2 × half on each side; the far edges are excluded.
    /// Nothing here clips the square to the image, so the middle must lie at least half pixels
    /// inside it.
    /// </summary>
    private static int Count(ImageResult image, Vector2 middle, int half, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = (int)middle.Y - half; y < (int)middle.Y + half; y++)
        {
            for (var x = (int)middle.X - half; x < (int)middle.X + half; x++)
            {
                count += test(Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>The red delete buttons down the right edge of the window, counted as separate runs of rows.</summary>
    private static int DeleteButtons(ImageResult image)
    {
        // A single column 30 pixels in from the right edge is read, x = 1250 in an image 1280
        // wide, so it must cross the buttons.
        var x = image.Width - 30;
        var runs = 0;
        var inside = false;
        for (var y = 0; y < image.Height; y++)
        {
            var (r, g, b) = Pixel(image, x, y);
            var red = Math.Abs(r - 0xA0) <= 12 && Math.Abs(g - 0x48) <= 12 && Math.Abs(b - 0x48) <= 12;
            // A run is counted at its first red row. Red rows 100 to 119 and 130 to 149 give 2;
            // with no other row between them they would merge into 1.
            runs += red && !inside ? 1 : 0;
            inside = red;
        }

        return runs;
    }
}
