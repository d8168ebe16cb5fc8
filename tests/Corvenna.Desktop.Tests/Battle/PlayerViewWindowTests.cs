/*
 * Plays the sample battle once through the window with a scripted pointer and judges it afterwards
 * from four screenshots. The step conditions also measure: while the play runs they write cell
 * points, text and panel rectangles and bar middles into locals, which the assertions read once
 * Run has returned. Two coordinate systems meet here: ScreenBounds rectangles start at the bottom
 * left, picture pixels at the top left, so code that crosses between them subtracts y from the
 * height. Expected colours are constants or come from the built materials, and are matched per
 * channel within a tolerance.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Corvenna.Core.Sdk;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using StbImageSharp;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>
/// What a player meets on the way through the sample battle, checked on the window's screenshots: the exit
/// question over the lobby, a field whose cells read as the map, a general card with its name, the dragged
/// general's preview under the pointer, and a win panel with its controls inside it, its reward shown and no unit's
/// bar over it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerViewWindowTests
{
    private static readonly Color ExitPanel = Color.FromBytes(30, 42, 68);
    private static readonly Color WinFrame = Color.FromBytes(0x1C, 0x24, 0x40);
    private static readonly Color PreviewBody = Color.FromBytes(0x3C, 0x78, 0xDC);

    /// <summary>Cells of the sample map and the material their tile or what stands on it is drawn with.</summary>
    private static readonly (string Kind, IntVector2 Cell, string Material)[] MapCells =
    [
        ("ring", new(0, 3), "floor.mat"),
        ("foundation", new(1, 3), "foundation.mat"),
        ("road", new(2, 4), "floor_2.mat"),
        ("in-point", new(2, 1), "waypoint_born.mat"),
        ("out-point", new(2, 8), "waypoint.mat"),
        ("rock", new(3, 4), "topography_7.mat"),
        ("barrel", new(1, 6), "article_301.mat"),
    ];

    [SkippableFact]
    public void TheExitQuestionTheMapThePreviewAndTheWinPanelShowAsAPlayerExpects()
    {
        WindowCollection.SkipWithoutDisplay();
        // ToDictionary calls Shot for every name at once, so pictures from an earlier run are gone
        // before the play starts and cannot pass for new ones.
        var shots = new[] { "exit-question", "field", "drag", "win-panel" }.ToDictionary(name => name, Shot);
        var cellPoints = new Dictionary<string, Vector2>();
        var barPoints = new List<Vector2>();
        Vector2 pointer = default;
        Rect frame = default;
        Rect cardName = default;
        Rect reward = default;
        var controls = new List<(string Name, Rect Bounds)>();
        // Each counter rises only when the terms to its left in the condition hold, so
        // "++pageFrames > 5" passes on the sixth such check. battleFrames serves two steps: if the
        // field step passes at 11, the drag step needs ten more checks to reach 21, so raising the
        // first threshold shortens the second wait.
        var (pageFrames, battleFrames, winFrames) = (0, 0, 0);
        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, play => play.Tap(Key.Escape)),
            new("the exit question", () => Dialog() is not null, Screenshot: shots["exit-question"]),
            new("its cancel button", () => true, play => play.Press(Dialog()!.CancelButton!.GameObject, release: true)),
            new("the lobby again", () => Dialog() is null && InLobby(), ScriptedPlay.Click(StartButton)),
            new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
            new("the chapter page with 1-1", () => FirstLevelPoint() is not null && ++pageFrames > 5, ScriptedPlay.Click(FirstLevelPoint)),
            new("the pre-battle deck", PreBattleShown, play => play.Press(PreBattle()?._playButton?.GameObject, release: true)),
            new("the field before any monster", () => SessionState() == "playing" && Entities(BattleMatcher.InPoint).Any(e => e.hasView)
                && Entities(BattleMatcher.Monster).Count == 0 && ++battleFrames > 10
                && CellPointsOf(cellPoints) && ScreenRect(NameText(Card(DroppedGeneral)), ref cardName), Screenshot: shots["field"]),
            new("the general's card", () => Card(DroppedGeneral) is not null && DropPoint() is not null, play =>
            {
                // The drop point is kept because the drag picture is searched around it later.
                // Press and drag both leave the button down, so the next step can shoot the
                // preview; the release has a step of its own after that shot.
                pointer = DropPoint()!.Value;
                play.Press(Card(DroppedGeneral)!.GameObject, release: false);
                play.DragTo(pointer, release: false);
            }),
            new("the card held over the field", () => ++battleFrames > 20, Screenshot: shots["drag"]),
            new("the card let go", () => true, play => play.Release()),
            new("the win panel", () => Win() is not null && ++winFrames > 80 && PanelPlaces(barPoints, ref frame, controls)
                && ScreenRect(Win()!.rewardItems[0].GameObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "_amountText"), ref reward), Screenshot: shots["win-panel"], Frames: 3000));

        play.Run();

        // This comes before any picture is loaded: a play that stopped early can leave later shots
        // unwritten and the measured rectangles at their defaults.
        Assert.True(play.Failure is null, play.Failure + " did not come");
        var question = Load(shots["exit-question"]);
        // Samples the panel away from its centre: in a 1280 by 720 picture the pixel is (400,
        // 250).
        AssertColour(ExitPanel, Pixel(question, (question.Width / 2) - 240, (question.Height / 2) - 110), 3);

        var field = Load(shots["field"]);
        foreach (var (kind, _, material) in MapCells)
        {
            // The lookup finds every kind, because the field step passes only once CellPointsOf
            // has returned true.
            var at = cellPoints[kind];
            Assert.True(Near(MaterialColour(material), Pixel(field, (int)at.X, (int)at.Y), 6), $"the {kind} cell is not drawn in {material}: {Pixel(field, (int)at.X, (int)at.Y)}");
        }

        // If two of these materials shared a colour, the loop above could not tell their cells
        // apart, so a new entry in MapCells needs a colour of its own.
        Assert.Equal(MapCells.Length, MapCells.Select(c => MaterialColour(c.Material)).Distinct().Count());
        Assert.True(BrightPixels(field, cardName) > 20, $"the general card shows no name in its strip {cardName}");

        var drag = Load(shots["drag"]);
        // The road and rock cells differ by one in their first coordinate only, so the distance
        // between their points is one cell. Moving either entry in MapCells breaks this measure.
        var cellWidth = Vector2.Distance(cellPoints["road"], cellPoints["rock"]);
        // The search spans two cells to either side of the pointer, and from one and a half cells
        // above it to half a cell below. With a 60 pixel cell and the pointer at (600, 400) that
        // is x 480 to 719 and y 310 to 429.
        var preview = Points(drag, PreviewBody, (int)(pointer.X - (2 * cellWidth)), (int)(pointer.Y - (1.5f * cellWidth)), (int)(4 * cellWidth), (int)(2 * cellWidth));
        Assert.True(preview.Count > 50, "no preview general near the pointer");
        Assert.InRange(preview.Average(p => p.X), pointer.X - (cellWidth / 2), pointer.X + (cellWidth / 2));

        var win = Load(shots["win-panel"]);
        Assert.All(controls, control => Assert.True(Inside(frame, control.Bounds), $"{control.Name} {control.Bounds} lies outside the frame {frame}"));
        // With no bar found the loop below would check nothing and still pass.
        Assert.NotEmpty(barPoints);
        Assert.True(BrightPixels(win, reward) > 20, $"the win panel's first reward cell shows no amount at {reward}");
        // Bars are in window pixels but the frame is in screen pixels, so y is flipped for the
        // test only: in a 720 pixel high picture, window y 200 is screen y 520. Bars whose middle
        // lies outside the frame are left out, as they may show.
        foreach (var bar in barPoints.Where(p => frame.Contains(new Vector2(p.X, win.Height - p.Y))))
        {
            Assert.True(Near(WinFrame, Pixel(win, (int)bar.X, (int)bar.Y), 6), $"a bar shows over the win panel at {bar}");
        }
    }

    private static DesktopExitDialog? Dialog() => EngineObject.FindObjectOfType<DesktopExitDialog>();

    /// <summary>Fills the window points of the map's cells; false until the camera shows them.</summary>
    private static bool CellPointsOf(Dictionary<string, Vector2> points)
    {
        // Stops at the first cell without a point. Entries written before that stay in the
        // dictionary, and the next call overwrites them.
        foreach (var (kind, cell, _) in MapCells)
        {
            if (CellPoint(cell) is not { } at)
            {
                return false;
            }

            points[kind] = at;
        }

        return true;
    }

    /// <summary>The win panel's frame and controls in screen pixels, and the middle of every unit's bar in window pixels.</summary>
    private static bool PanelPlaces(List<Vector2> bars, ref Rect frame, List<(string, Rect)> controls)
    {
        // Win() must already be known to be there: the step's condition tests it before it calls
        // this method.
        var panel = Win()!;
        var camera = panel.GetComponentInParent<Canvas>()?.EventCamera;
        frame = RectTransformUtility.ScreenBounds((RectTransform)panel.Transform.Find("Frame")!, camera);
        // The condition can be checked again after this method has run, so both lists are emptied
        // first and hold one frame's places only.
        controls.Clear();
        foreach (var name in new[] { "ReplayBtn", "BackBtn", "_copyBtn", "_suggestBtn", "_qqText" })
        {
            controls.Add((name, RectTransformUtility.ScreenBounds((RectTransform)panel.Transform.Find(name)!, camera)));
        }

        bars.Clear();
        // Every active world-space canvas is taken for a unit's bar.
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.RenderMode == RenderMode.WorldSpace && c.IsActiveAndEnabled))
        {
            var bounds = RectTransformUtility.ScreenBounds(canvas.RectTransform, canvas.EventCamera);
            // Takes the middle and flips it: bounds from y 500 with height 20 on a 720 pixel high
            // screen give window y 210.
            bars.Add(new Vector2(bounds.X + (bounds.Width / 2), Screen.Height - (bounds.Y + (bounds.Height / 2))));
        }

        // The result is constant so that the measuring can stand inside the step's && chain.
        return true;
    }

    /// <summary>
    /// A missing card gives null, which ScreenRect turns into false, so the step goes on waiting
    /// instead of throwing.
    /// </summary>
    private static Text? NameText(Component? card) =>
        card?.GameObject.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(text => text.GameObject.Name == "_nameText");

    /// <summary>A UI part's bounds in screen pixels (origin bottom left); false until it is there.</summary>
    private static bool ScreenRect(Component? part, ref Rect rect)
    {
        if (part is null)
        {
            return false;
        }

        rect = RectTransformUtility.ScreenBounds((RectTransform)part.Transform, part.GameObject.GetComponentInParent<Canvas>()?.EventCamera);
        return true;
    }

    /// <summary>How many pixels of a screen rectangle (origin bottom left) are light, as text on the sample's dark cards and panels is.</summary>
    private static int BrightPixels(ImageResult image, Rect rect)
    {
        var count = 0;
        // The rectangle's upper edge becomes the first row: y 100 to 130 in a 720 pixel high
        // picture covers rows 590 to 619.
        for (var y = (int)(image.Height - rect.Max.Y); y < (int)(image.Height - rect.Y); y++)
        {
            for (var x = (int)rect.X; x < (int)rect.Max.X; x++)
            {
                // Clamping keeps a rectangle that reaches past the picture from reading out of
                // range; its outer part repeats the edge pixels.
                var (r, g, b) = Pixel(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
                // The sum must pass 540, an average above 180 a channel, so a pure green of 255
                // does not count as light.
                count += r + g + b > 540 ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Touching edges count as inside. Both rectangles must use the same origin.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    /// <summary>The pixels of an area (window pixels) close to a colour.</summary>
    private static List<Vector2> Points(ImageResult image, Color colour, int x0, int y0, int width, int height)
    {
        var found = new List<Vector2>();
        // The area is cut to the picture, so parts outside it add no points.
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + height); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + width); x++)
            {
                if (Near(colour, Pixel(image, x, y), 10))
                {
                    found.Add(new Vector2(x, y));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Every channel must be within the tolerance by itself: an expected 60 with tolerance 10
    /// accepts 50 to 70.
    /// </summary>
    private static bool Near(Color expected, (byte R, byte G, byte B) actual, int tolerance) =>
        Math.Abs(Color.ToByte(expected.R) - actual.R) <= tolerance
        && Math.Abs(Color.ToByte(expected.G) - actual.G) <= tolerance
        && Math.Abs(Color.ToByte(expected.B) - actual.B) <= tolerance;

    /// <summary>The "_Color" of a material of the built content.</summary>
    private static Color MaterialColour(string material)
    {
        var path = Path.Combine(Path.GetDirectoryName(BuiltContent.CatalogPath())!, "materials", material);
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var hex = json.RootElement.GetProperty("colors").GetProperty("_Color").GetString()!;
        // Skips the first character and reads two hex digits for each channel: in "#8FB06A",
        // Channel(1) reads "B0", which is 176. Anything after the sixth digit is ignored.
        byte Channel(int at) => byte.Parse(hex.AsSpan(1 + (2 * at), 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes(Channel(0), Channel(1), Channel(2));
    }

    private static ImageResult Load(string shot) => ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

    private static string Shot(string name)
    {
        // The folder has to exist first, since File.Delete accepts a missing file but throws on a
        // missing directory. SampleBattleWindowTests writes to the same folder, so shot names must
        // differ between the two classes.
        Directory.CreateDirectory(SampleBattleWindowTests.ShotFolder);
        var path = Path.Combine(SampleBattleWindowTests.ShotFolder, name + ".png");
        File.Delete(path);
        return path;
    }
}
