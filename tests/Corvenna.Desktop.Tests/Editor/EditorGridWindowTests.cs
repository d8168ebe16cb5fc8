/*
 * Loads the sample map into the running editor, paints two cells, selects one and drags across a
 * row in node-edit mode, then judges the result by counting coloured pixels in two screenshots.
 * The play's steps drive the editor and record the middle of each cell in middles. After the run,
 * Count looks up a cell there and applies one of the colour tests to the pixels around it. The
 * cells must not move between the recording and the screenshots, as the same positions serve for
 * both pictures.
 */
using System.Numerics;
using Corvenna.BattleEditor;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Proto.BattleEditor;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Editor;

/// <summary>The sample map in the editor's grid, painted, selected and switched to node-edit mode with the window's pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorGridWindowTests
{
    private const int MachineId = 3001;
    private const int GeneralId = 1001;

    /// <summary>Half the side of the window area looked at around a cell's middle (a cell is about 66 pixels at 1280 × 720).</summary>
    private const int Half = 28;

    /// <summary>Half the side of a whole cell, its selection frame included.</summary>
    private const int WholeCell = 33;

    /// <summary>
    /// Filled by a step during the run and read by Count afterwards; asking for a cell that was not
    /// recorded throws.
    /// </summary>
    private readonly Dictionary<(int Row, int Column), Vector2> middles = [];

    [SkippableFact]
    public void TheSampleMapShowsWithFoundationsAMachineAndAGeneralASelectedCellAndThenTheNodeEditColours()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var painted = folder.File("painted.png");
        var nodeEdit = folder.File("node-edit.png");
        // Counts frames in which a step's other condition already holds, so the picture can
        // settle. Two steps share it: the first goes ahead when it reaches 11, and the second
        // carries on from there to 31, which is 20 more frames.
        var settled = 0;
        // Starts counting only when the drag is over, because the play runs its queued pointer
        // moves before it asks the next step whether it is ready.
        var passed = 0;
        var play = new ScriptedPlay(
            new("the editor's scripts", () => Managers.LuaFrameworkEntry?.IsStarted == true, _ => AppFacade.GetInstance().SendNotification(
                EditorNotifyConst.LoadMap, MapConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_1.bytes")))),
            new("the sample map in the grid", () => Grid()?.cells.Count(c => c.GameObject.ActiveSelf) == 60 && ++settled > 10, _ =>
            {
                Cell(2, 3).ChangeMachine(MachineId);
                Cell(3, 6).ChangeGeneral(GeneralId);
                foreach (var cell in Grid()!.cells)
                {
                    middles[(cell.row, cell.column)] = ScriptedPlay.WindowPoint(cell.GameObject);
                }
            }),
            new("a click on the machine's cell", () => Cell(2, 3).Machine is not null && Cell(3, 6).General is not null, play => play.Press(Cell(2, 3).GameObject, release: true)),
            new("the painted map with its selection", () => Selected() == Cell(2, 3) && ++settled > 30, Screenshot: painted),
            new("node-edit mode, the pointer over row 1", () => true, play =>
            {
                // The pointer is brought over the first cell a step before the press, so that the
                // press does not arrive together with the move onto the cell.
                EditorButtonView.SetNodeEditMode(true);
                play.Hover(Cell(1, 1).GameObject);
            }),
            new("a pass along row 1", () => true, play =>
            {
                // The button stays down because DragTo starts from this press and lets go at its
                // end. Three columns in 12 moves is a quarter of a cell per frame, so the pointer
                // lands on each cell along the way.
                play.Press(Cell(1, 1).GameObject, release: false);
                play.DragTo(ScriptedPlay.WindowPoint(Cell(1, 4).GameObject), frames: 12);
            }),
            new("the node-edit colours", () => ++passed > 20, Screenshot: nodeEdit));

        play.Run(editor: true);

        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        var image = ImageResult.FromMemory(File.ReadAllBytes(painted), ColorComponents.RedGreenBlue);
        // With the usual half side of 28 the area is 56 × 56, or 3136 pixels, so 600 is about a
        // fifth of it. That leaves room for labels and edges over the colour.
        Assert.True(Count(image, (0, 0), Grass) < 600, "the bare border cell shows a grass foundation it does not have");
        Assert.True(Count(image, (1, 1), FloorOnGrass) > 600, "the inner cell shows no floor over its foundation");
        Assert.True(Count(image, (2, 3), Machine) > 100, "the machine is missing");
        Assert.True(Count(image, (3, 6), General) > 100, "the general is missing");
        Assert.True(Count(image, (3, 4), Rock) > 100, "the rock is missing");
        Assert.True(Count(image, (2, 3), Selection, WholeCell) > 300, "the selected cell shows no frame");
        // The neighbour must have no frame pixels at all, which shows that only the clicked cell's
        // frame is drawn there. The wider area is used because the frame lies at the cell's edge.
        Assert.Equal(0, Count(image, (2, 2), Selection, WholeCell));
        // Red and green belong to node-edit mode, so neither may show in the picture taken before
        // it.
        Assert.Equal(0, Count(image, (1, 1), Red) + Count(image, (0, 0), Green));

        var colours = ImageResult.FromMemory(File.ReadAllBytes(nodeEdit), ColorComponents.RedGreenBlue);
        Assert.True(Count(colours, (0, 0), Green) > 600, "a border cell is not green");
        // Column 5 is the first one past the end of the drag and keeps the red of an untouched
        // inner cell.
        Assert.True(Count(colours, (1, 5), Red) > 600, "an inner cell is not red");
        // These inner cells would be red like column 5; green shows that the drag switched each of
        // them once it passed.
        Assert.All([(1, 1), (1, 2), (1, 3), (1, 4)], passedOver => Assert.True(Count(colours, passedOver, Green) > 600, passedOver + " was not toggled"));
    }

    private static bool Grass((byte R, byte G, byte B) p) => Near(p, 0x8F, 0xB0, 0x6A, 8);

    /// <summary>
    /// Blue above red tells the floor from bare grass, whose red of 0x8F is well above its blue of
    /// 0x6A.
    /// </summary>
    private static bool FloorOnGrass((byte R, byte G, byte B) p) => p.B > p.R && p.G > 120 && !Grass(p);

    private static bool Machine((byte R, byte G, byte B) p) => Near(p, 0x8C, 0x8C, 0x50, 12);

    private static bool General((byte R, byte G, byte B) p) => Near(p, 0x3C, 0x78, 0xDC, 12);

    private static bool Rock((byte R, byte G, byte B) p) => Near(p, 0x8A, 0x8A, 0x8A, 12);

    private static bool Selection((byte R, byte G, byte B) p) => p.R > 200 && p.G > 170 && p.B < 110;

    private static bool Red((byte R, byte G, byte B) p) => p.R > 180 && p.G < 70 && p.B < 90;

    private static bool Green((byte R, byte G, byte B) p) => p.G > 200 && p.R < 70 && p.B < 90;

    /// <summary>
    /// Each channel is compared on its own and the tolerance is inclusive: with 8, a red of 0x8F
    /// (143) accepts 135 to 151.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    private static BattleEditorView? Grid() => EngineObject.LiveOrNull(GameObject.Find("MapEditPanel"))?.GetComponent<BattleEditorView>();

    /// <summary>
    /// Throws unless exactly one active cell has this row and column, so it may be called only once
    /// the grid is showing.
    /// </summary>
    private static EditorNode Cell(int row, int column) => Grid()!.cells.Single(c => c.row == row && c.column == column && c.GameObject.ActiveSelf);

    /// <summary>
    /// Gives null when the mediator is not registered, so a step waiting for the selection keeps
    /// waiting.
    /// </summary>
    private static EditorNode? Selected() => (AppFacade.GetInstance().RetrieveMediator(BattleEditorMediator.NAME) as BattleEditorMediator)?.tmpNode;

    /// <summary>The pixels of the area around a cell's middle that pass the test.</summary>
    private int Count(ImageResult image, (int Row, int Column) cell, Func<(byte R, byte G, byte B), bool> test, int half = Half)
    {
        var middle = middles[cell];
        var count = 0;
        // The upper ends are left out, so the area is exactly twice half on each side: 56 pixels
        // for Half and 66 for WholeCell.
        for (var y = (int)middle.Y - half; y < (int)middle.Y + half; y++)
        {
            for (var x = (int)middle.X - half; x < (int)middle.X + half; x++)
            {
                count += test(Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
