/*
 * Lays out a round configuration built in the constructor on the round editor's timeline, picks
 * one wave with the pointer and moves the last round by a Shift drag. The view works on the test's
 * own config object, so the drag is seen by reading the round's time from it. Mark finds the mark
 * to click and, along the way, records where marks lie and which colours they should have. Those
 * records are compared with two screenshots after the play, one taken with the wave panel open and
 * one after the move.
 */
using System.Numerics;
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Proto.BattleEditor;
using Proto.Common;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Editor;

/// <summary>Three rounds and their waves on the round editor's timeline, a wave picked with the window's pointer and a round moved by a Shift drag.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoundTimelineWindowTests
{
    /// <summary>
    /// Handed to the view as it is and changed by the drag, so both the play's conditions and the
    /// final range check read it.
    /// </summary>
    private readonly RoundConfig config = new();
    private readonly Dictionary<string, OutPointGroup> groups = [];

    public RoundTimelineWindowTests()
    {
        // Each pair is a start time and a number of waves; 2 + 3 + 1 makes the 6 wave marks that
        // the click step waits for.
        foreach (var (time, waves) in new[] { (5000, 2), (25000, 3), (45000, 1) })
        {
            // The id is the count before the round is added, so the three rounds get 0, 1 and 2,
            // and Rounds[1] is the one the steps call round 2.
            var round = new RoundInfo { Id = config.Rounds.Count, RoundTime = time };
            round.FinishReward.Add(new Reward { RewardId = 1000, Amount = 100 });
            for (var w = 0; w < waves; w++)
            {
                // The counts run 5, 6, 7 within a round, so waves of the same round differ in
                // content.
                round.Infos.Add(new EditorInfo { MonsterId = 3300801, Count = 5 + w, Step = 1000, Group = 1, Lv = 1 });
            }

            config.Rounds.Add(round);
        }

        var group = new OutPointGroup { Id = 1 };
        group.InPoints.Add(new Int2 { X = 1, Y = 1 });
        group.InPoints.Add(new Int2 { X = 4, Y = 1 });
        group.OutPoints.Add(new Int2 { X = 3, Y = 9 });
        // The key is the text of the group's id; the waves, all of group 1, find their points
        // under "1", while group 2 stays empty.
        groups["1"] = group;
        groups["2"] = new OutPointGroup { Id = 2 };
    }

    [SkippableFact]
    public void ThreeRoundsWithTheirWavesShowOnTheTimelineAndAPickedWaveOpensTheWavePanel()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var picked = folder.File("picked.png");
        var moved = folder.File("moved.png");
        // One counter runs through the whole play and is never reset, so the limits rise: 11 good
        // checks for the first wait, then 10, 20, 20 and 10 more for the later ones.
        var settled = 0;
        // The second wave of the second round, the object itself, since Mark looks for it by
        // reference.
        var target = config.Rounds[1].Infos[1];
        var play = new ScriptedPlay(
            new("the editor's scripts", () => Managers.LuaFrameworkEntry?.IsStarted == true, _ => AppFacade.GetInstance().SendNotification(
                EditorNotifyConst.LoadMap, MapConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_1.bytes")))),
            new("the map-edit panel", () => View() is { } view && ++settled > 10, _ =>
            {
                // What round editing does: the panel shows, and an opened round file's rounds and groups are laid out.
                View()!.GameObject.SetActive(true);
                // The rounds go in before the groups, and the wave marks exist only after this,
                // which is what the next step's count of 6 waits for.
                View()!.SetList(config);
                View()!.SetGroup(groups.Keys, null);
            }),
            new("a click on the second wave of round 2", () => View()!.wavePoints.Count == 6 && ++settled > 20, play => play.Press(Mark(target), release: true)),
            new("the wave made current", () => Mark(target).GetComponent<WavePoint>()!.image!.Color == WavePoint.SelectedColour, _ => View()!.SetWave(target, groups)),
            new("the wave panel", () => View()!.waveInfoView!.GameObject.ActiveInHierarchy && ++settled > 40, Screenshot: picked),
            new("a Shift drag of round 3", () => true, play =>
            {
                // Shift goes down before the press and stays down until the round's time has
                // changed; the next step lets it go.
                play.Hold(Key.LeftShift);
                play.Press(View()!.points[2].GameObject, release: false);
                // The end point is worked out from the mark's present place, 100 pixels to the
                // right at the same height.
                play.DragTo(ScriptedPlay.WindowPoint(View()!.points[2].GameObject) + new Vector2(100, 0), frames: 10);
            }),
            new("round 3 moved", () => config.Rounds[2].RoundTime != 45000 && ++settled > 60, play =>
            {
                play.LetGo(Key.LeftShift);
                // Lays the rounds out again from the changed config, so the second screenshot
                // shows the stored time and not just the state of the drag.
                View()!.SetList(config);
            }),
            new("the moved round", () => ++settled > 70, Screenshot: moved));

        play.Run(editor: true);

        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        var image = ImageResult.FromMemory(File.ReadAllBytes(picked), ColorComponents.RedGreenBlue);
        Assert.All(marks, m => AssertColour(m.Colour, Pixel(image, (int)m.At.X, (int)m.At.Y), 6));
        // The box is 600 by 60 pixels around the panel's recorded point, of which more than 2000
        // must have its background colour.
        Assert.True(Count(image, wavePanelAt, 300, 30, p => Near(p, 0x26, 0x30, 0x48, 4)) > 2000, "the wave panel is not shown");

        // 100 pixels of a 1280-pixel window are 150 timeline units of a 60000 ms timeline: about 9000 ms later.
        Assert.InRange(config.Rounds[2].RoundTime, 53000, 55000);
        var after = ImageResult.FromMemory(File.ReadAllBytes(moved), ColorComponents.RedGreenBlue);
        // The place was predicted before the drag, so this fails if the mark did not follow the
        // pointer by 100 pixels.
        AssertColour(RoundColour, Pixel(after, (int)movedAt.X, (int)movedAt.Y), 6);
    }

    private static readonly Corvenna.Engine.Rendering.Color RoundColour = new(0xE0 / 255f, 0xA0 / 255f, 0x30 / 255f);

    /// <summary>
    /// Filled once, by the first call of Mark, just before the click. The target is entered with
    /// its selected colour already, because the screenshot is taken after it has been picked.
    /// </summary>
    private readonly List<(Vector2 At, Corvenna.Engine.Rendering.Color Colour)> marks = [];
    private Vector2 wavePanelAt;
    /// <summary>
    /// Where round 3 should end up: its place before the drag plus 100 pixels. It is not read again
    /// after the drag.
    /// </summary>
    private Vector2 movedAt;

    /// <summary>
    /// Checks HasInstance first and gives null without one, so the step that waits for the view can
    /// ask early.
    /// </summary>
    private static RoundView? View() => RoundView.HasInstance ? RoundView.Instance : null;

    /// <summary>
    /// Returns the mark of the wave and records positions as a side effect, so its first call must
    /// come when the marks are laid out and still. Later calls leave the list alone but work out
    /// movedAt again; the last one is made before the drag.
    /// </summary>
    private GameObject Mark(EditorInfo wave)
    {
        var view = View()!;
        if (marks.Count == 0)
        {
            marks.AddRange(view.points.Where(p => p.GameObject.ActiveSelf).Select(p => (BelowLabel(p.GameObject), RoundColour)));
            marks.AddRange(view.wavePoints.Select(w => (ScriptedPlay.WindowPoint(w.GameObject), w._info == wave ? WavePoint.SelectedColour : WavePoint.OtherColour)));
            wavePanelAt = ScriptedPlay.WindowPoint(view.waveInfoView!.GameObject);
        }

        movedAt = BelowLabel(view.points[2].GameObject) + new Vector2(100, 0);
        return view.wavePoints.Single(w => w._info == wave).GameObject;
    }

    /// <summary>A window point of a round mark below its number.</summary>
    private static Vector2 BelowLabel(GameObject mark) => ScriptedPlay.WindowPoint(mark) + new Vector2(0, 12);

    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    /// <summary>
    /// Counts matching pixels in a box 2 × halfWidth by 2 × halfHeight around the middle, without
    /// the far edges. The box is not clipped, so it has to lie inside the image.
    /// </summary>
    private static int Count(ImageResult image, Vector2 middle, int halfWidth, int halfHeight, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = (int)middle.Y - halfHeight; y < (int)middle.Y + halfHeight; y++)
        {
            for (var x = (int)middle.X - halfWidth; x < (int)middle.X + halfWidth; x++)
            {
                count += test(Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
