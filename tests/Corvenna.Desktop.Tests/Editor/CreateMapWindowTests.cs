/*
 * Makes a new map in the running editor through a ScriptedPlay and then checks two screenshots and
 * the saved file. The play's steps fill the local variables while the program runs: pixel
 * positions go into points, and the parsed map goes into saved. The assertions read them only
 * after Run has returned. The steps depend on their order, since each typed text goes to the field
 * that the step before it clicked.
 */
using Corvenna.BattleEditor;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Proto.BattleEditor;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Editor;

/// <summary>A new map made with the window's pointer and keyboard: the create-map panel and its preview, then the map's grid, then its file.</summary>
[Collection(WindowCollection.Name)]
public sealed class CreateMapWindowTests
{
    [SkippableFact]
    public void TheCreateMapPanelPreviewsTheTypedSizeAndConfirmShowsTheNewMapWhichTheSaveButtonWrites()
    {
        // Comes first so that nothing is set up or started on a machine that cannot open a window.
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var preview = folder.File("preview.png");
        var grid = folder.File("grid.png");
        var savedMap = "";
        MapConfig? saved = null;
        var points = new Dictionary<string, System.Numerics.Vector2>();
        var play = new ScriptedPlay(
            [
                new("the main view", () => Managers.LuaFrameworkEntry?.IsStarted == true && GameObject.Find("MapEditorButton") is not null, ScriptedPlay.Click(() => GameObject.Find("MapEditorButton"))),
                new("the create-map panel", () => Panel() is not null, ScriptedPlay.Click(() => Panel()?._nameInputField?.GameObject)),
                .. TypeInto("9", () => Panel()?._rowInputField?.GameObject),
                .. TypeInto("4", () => Panel()?._columnIputField?.GameObject),
                .. TypeInto("6", () => Panel()?._nameInputField?.GameObject),
                new("the preview", () => Panel()?.cells.Count(c => c.ActiveSelf) == 24, _ =>
                {
                    // Positions are taken in the same step as the screenshot, because the panel is
                    // gone once the map is confirmed. The typed 4 rows and 6 columns make 24
                    // preview cells, so index 23 is the last one.
                    points["first preview cell"] = ScriptedPlay.WindowPoint(Panel()!.cells[0]);
                    points["last preview cell"] = ScriptedPlay.WindowPoint(Panel()!.cells[23]);
                }, Screenshot: preview),
                new("confirm", () => true, ScriptedPlay.Click(() => Panel()?._ok?.GameObject)),
                new("the new map's grid", () => Grid()?.cells.Count(c => c.GameObject.ActiveSelf) == 48 && Panel() is null, _ =>
                {
                    // The grid has 48 cells, not 24, because the new map gets a border one cell
                    // wide: 4 + 2 rows by 6 + 2 columns.
                    points["corner cell"] = ScriptedPlay.WindowPoint(Grid()!.cells[0].GameObject);
                    points["selected cell"] = ScriptedPlay.WindowPoint(Grid()!.cells[^1].GameObject);
                }, Screenshot: grid),
                new("save", () => true, play =>
                {
                    // Set just before the click, because the next step polls this path and parses
                    // the file as soon as it exists.
                    savedMap = AppConst.BattleMapConfigFolder + "map_9.bytes";
                    ScriptedPlay.Click(() => GameObject.Find("SaveButton"))(play);
                }),
                new("the map file", () => File.Exists(savedMap) && (saved = MapConfig.Parser.ParseFrom(File.ReadAllBytes(savedMap))) is not null),
            ]);

        play.Run(editor: true);

        // Checked before the pictures are opened, since a play that stopped early may not have
        // taken them; the message names the step that did not come.
        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        var previewImage = ImageResult.FromMemory(File.ReadAllBytes(preview), ColorComponents.RedGreenBlue);
        var gridImage = ImageResult.FromMemory(File.ReadAllBytes(grid), ColorComponents.RedGreenBlue);
        var grass = Color.FromBytes(0x8F, 0xB0, 0x6A);
        AssertColour(grass, Near(previewImage, points["first preview cell"]));
        AssertColour(grass, Near(previewImage, points["last preview cell"]));

        // The corner cell's foundation picture, away from its label, and the frame of the last node, selected.
        AssertColour(grass, Near(gridImage, points["corner cell"] + new System.Numerics.Vector2(-20, 20)), tolerance: 6);
        // Looks 32 pixels above the cell's middle, where the frame runs; strong red and green with
        // little blue make yellow.
        var frame = Near(gridImage, points["selected cell"] + new System.Numerics.Vector2(0, -32));
        Assert.True(frame.R > 200 && frame.G > 170 && frame.B < 110, "no selection frame: " + frame);

        // Row and column include the border, so the typed 4 by 6 is stored as 6 by 8.
        Assert.Equal(("9", 6, 8, 144, "map_bg_1"), (saved!.MapId, saved.Row, saved.Column, saved.CellSize, saved.Background));
        Assert.All(saved.Nodes, n => Assert.Equal(1000, n.Foundation.Id));
    }

    /// <summary>
    /// Cuts the fractions off the point to get a whole pixel.
    /// </summary>
    private static (byte R, byte G, byte B) Near(ImageResult image, System.Numerics.Vector2 point) => Pixel(image, (int)point.X, (int)point.Y);

    /// <summary>Types into the field that has the focus, then clicks the next one, which ends the edit.</summary>
    private static ScriptedPlay.Step[] TypeInto(string text, Func<GameObject?> next) =>
    [
        new("typing " + text, () => true, play => play.Type(text)),
        new("the next field after " + text, () => true, ScriptedPlay.Click(next)),
    ];

    /// <summary>
    /// Gives null while no live panel is found, which lets the steps wait both for the panel to
    /// open and for it to close.
    /// </summary>
    private static CreateMapPanel? Panel() => EngineObject.LiveOrNull(GameObject.Find("CreateMapPanel"))?.GetComponent<CreateMapPanel>();

    private static BattleEditorView? Grid() => EngineObject.LiveOrNull(GameObject.Find("MapEditPanel"))?.GetComponent<BattleEditorView>();
}
