/*
 * Opens the sample round over the sample map with the pointer and checks, by counting coloured
 * pixels cell by cell, what the editor draws on the grid. Both tests begin with the steps of
 * OpenTheSampleRound, which also record where each cell lies in the window. One test then checks
 * the group's marks and the route's labels as opened; the other inserts and types a route point in
 * the route panel first. Count depends on the recorded positions, so it can be used only after
 * those steps have run.
 */
using System.Numerics;
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Proto.BattleEditor;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Editor;

/// <summary>
/// The sample round file opened from the round drop-down over the sample map: its group's points and route on the
/// grid, then the route panel editing that route with the pointer and the keyboard.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoundEditorWindowTests
{
    /// <summary>Half the side of a whole cell (about 66 pixels at 1280 × 720).</summary>
    private const int Half = 33;

    /// <summary>
    /// Window middle of each grid cell by row and column. xUnit makes a new instance of the class
    /// for each test, so it starts empty and is filled by that test's own play.
    /// </summary>
    private readonly Dictionary<(int Row, int Column), Vector2> middles = [];

    [SkippableFact]
    public void TheOpenedRoundFileShowsItsGroupsInPointRedItsOutPointGreenAndRouteZeroLabelledFromItsStart()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var opened = folder.File("round-opened.png");
        // Both waits share this counter. The first tests before adding, so it passes on its 12th
        // good check and leaves 12; the second needs 41, which is 29 more checks with the group
        // shown.
        var settled = 0;
        var play = new ScriptedPlay(
        [
            .. OpenTheSampleRound(() => settled++ > 10),
            new("the round file's group on the grid", () => Round()?.nowGroup == "1" && ++settled > 40, Screenshot: opened),
        ]);

        play.Run(editor: true);

        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        var image = ImageResult.FromMemory(File.ReadAllBytes(opened), ColorComponents.RedGreenBlue);
        Assert.True(Count(image, (2, 1), Red) > 80, "the in-point shows no red mark");
        Assert.True(Count(image, (2, 8), Green) > 80, "the out-point shows no green mark");
        // Cell (2, 4) lies on the route between the two end points, so it must carry a label but
        // neither mark.
        Assert.Equal(0, Count(image, (2, 4), Red) + Count(image, (2, 4), Green));
        Assert.All(Enumerable.Range(1, 8), column => Assert.True(Count(image, (2, column), Badge) > 200, "column " + column + " of the route shows no label"));
        // The cells on either side of the route at column 2 have no label, which shows that labels
        // stay on the route's own cells.
        Assert.Equal(0, Count(image, (3, 2), Badge) + Count(image, (1, 2), Badge));
    }

    [SkippableFact]
    public void TheRoutePanelInsertsAPointTakesItTypedAndShowsTheRouteAlongItsCellsOnTheGrid()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var panel = folder.File("route-panel.png");
        var settled = 0;
        // The route starts with 8 points; the click on the second row's add button makes 9, with
        // the new one at index 1. Three backspaces go to its field before 3_5 is typed, meaning
        // row 3, column 5. The last wait reads Points[1].Y == 5, so the screenshot is not taken
        // until the typed value has reached the route.
        var play = new ScriptedPlay(
        [
            .. OpenTheSampleRound(() => settled++ > 10),
            new("the route panel opened", () => Round()?.nowGroup == "1", _ =>
            {
                // The panel is switched on and filled by a notification from code; the pointer
                // takes over at the next step, with the insert button.
                RouteView.Instance.GameObject.SetActive(true);
                AppFacade.GetInstance().SendNotification(EditorNotifyConst.OpenRoute);
            }),
            new("a point inserted before point 2", () => RouteView.Instance._routeCell.Count(r => r.GameObject.ActiveSelf) == 8, ScriptedPlay.Click(() => RouteView.Instance._routeCell[1].add_newPoint?.GameObject)),
            new("the new point's field", () => RouteView.Instance._tmpRoute?.Points.Count == 9, ScriptedPlay.Click(() => RouteView.Instance._routeCell[1].pointInput?.GameObject)),
            .. Enumerable.Range(1, 3).Select(i => new ScriptedPlay.Step("backspace " + i, () => true, play => play.Tap(Key.Backspace))),
            new("typing 3_5", () => true, play => play.Type("3_5")),
            new("the show button", () => true, ScriptedPlay.Click(() => RouteView.Instance._showBtn?.GameObject)),
            new("the route on the grid", () => RouteView.Instance._tmpRoute?.Points[1].Y == 5 && ++settled > 80, Screenshot: panel),
        ]);

        play.Run(editor: true);

        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        var image = ImageResult.FromMemory(File.ReadAllBytes(panel), ColorComponents.RedGreenBlue);
        Assert.True(Count(image, (3, 5), Badge) > 200, "the typed point shows no label");
        // The eight points the route had before must still be labelled, so the insert has to add a
        // point rather than replace one.
        Assert.All(Enumerable.Range(1, 8), column => Assert.True(Count(image, (2, column), Badge) > 200, "column " + column + " of the route shows no label"));
        // The neighbour of the typed cell stays without a label, so the count at (3, 5) is not a
        // spill from a wider drawing.
        Assert.Equal(0, Count(image, (3, 6), Badge));
    }

    /// <summary>The sample map laid out, then the sample round chosen in the round drop-down with the pointer.</summary>
    private ScriptedPlay.Step[] OpenTheSampleRound(Func<bool> settled) =>
    [
        new("the editor's scripts", () => Managers.LuaFrameworkEntry?.IsStarted == true, _ => AppFacade.GetInstance().SendNotification(
            EditorNotifyConst.LoadMap, MapConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_1.bytes")))),
        new("the sample map in the grid", () => Grid()?.cells.Count(c => c.GameObject.ActiveSelf) == 60 && settled(), play =>
        {
            // The positions are taken once the grid has settled and before the list opens, while
            // the cells are live. Assigning through the indexer lets a repeated row and column
            // overwrite instead of throw.
            foreach (var cell in Grid()!.cells)
            {
                middles[(cell.row, cell.column)] = ScriptedPlay.WindowPoint(cell.GameObject);
            }

            play.Press(GameObject.Find("RoundDropdown"), release: true);
        }),
        new("the round list", () => Item("1.bytes") is not null, play => play.Press(Item("1.bytes"), release: true)),
    ];

    /// <summary>
    /// Red and Green demand one strong channel and two weak ones, so no pixel can pass both, and
    /// blended edge pixels mostly pass neither.
    /// </summary>
    private static bool Red((byte R, byte G, byte B) p) => p.R > 200 && p.G < 60 && p.B < 60;

    private static bool Green((byte R, byte G, byte B) p) => p.G > 200 && p.R < 60 && p.B < 60;

    /// <summary>
    /// The limit of 16 is exclusive: around (48, 80, 192) red may run from 33 to 63, green from 65
    /// to 95 and blue from 177 to 207.
    /// </summary>
    private static bool Badge((byte R, byte G, byte B) p) => Math.Abs(p.R - 0x30) < 16 && Math.Abs(p.G - 0x50) < 16 && Math.Abs(p.B - 0xC0) < 16;

    private static BattleEditorView? Grid() => EngineObject.LiveOrNull(GameObject.Find("MapEditPanel"))?.GetComponent<BattleEditorView>();

    /// <summary>
    /// Gives null when no mediator of this type is registered under the name, so the waiting steps
    /// can poll it from the start.
    /// </summary>
    private static RoundMediator? Round() => AppFacade.GetInstance().RetrieveMediator(RoundMediator.NAME) as RoundMediator;

    /// <summary>The entry of the open round list that shows the text.</summary>
    private static GameObject? Item(string text) =>
        GameObject.Find(Dropdown.ListName)?.GetComponentsInChildren<Toggle>().FirstOrDefault(t => t.GameObject.GetComponentInChildren<Text>()?.Value == text)?.GameObject;

    /// <summary>
    /// Looks at 66 by 66 pixels around the cell's recorded middle, about the whole cell, and
    /// returns how many pass the test. A cell that was never recorded makes the lookup throw.
    /// </summary>
    private int Count(ImageResult image, (int Row, int Column) cell, Func<(byte R, byte G, byte B), bool> test)
    {
        var middle = middles[cell];
        var count = 0;
        for (var y = (int)middle.Y - Half; y < (int)middle.Y + Half; y++)
        {
            for (var x = (int)middle.X - Half; x < (int)middle.X + Half; x++)
            {
                count += test(Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
