/*
 * Plays from the first lobby screen to the battle's loading screen in the window: main panel,
 * chapter page, chapter list, back to chapter 1 and a tap on its first level. The player's
 * progress is set in the first step, before the lobby is entered, and decides which chapters show
 * as cleared, current and locked. Steps that follow a movement wait through Steady, so clicks and
 * screenshots meet a page at rest. Positions and texts are copied into locals while the list is
 * out and compared with the screenshots after the play.
 */
using Corvenna.Battle.View;
using Corvenna.Core.Net;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;
using proto.core;
using StbImageSharp;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>The sample pack's chapter page in the window, driven by the scripted pointer; the screenshots stay beside the test output.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChapterWindowTests
{
    /// <summary>
    /// A fixed path beside the test output instead of a temporary folder, so the picture is still
    /// there to look at after the run.
    /// </summary>
    public static readonly string PageShot = Path.Combine(AppContext.BaseDirectory, "chapter-page.png");
    public static readonly string LoadingShot = Path.Combine(AppContext.BaseDirectory, "chapter-loading.png");

    // The pack's colours: the lit level point and a chapter cell's lock.
    private static readonly Color LitPoint = Color.FromBytes(0xF0, 0xC0, 0x40);
    private static readonly Color Lock = Color.FromBytes(0x60, 0x60, 0x60);

    /// <summary>
    /// Number of successive checks that held, kept by Steady across the steps of the play.
    /// </summary>
    private int steadyFrames;

    [SkippableFact]
    public void ThePageShowsAClearedACurrentAndALockedChapterAndATapOnOneOneLoadsTheBattle()
    {
        WindowCollection.SkipWithoutDisplay();
        // Removes pictures from an earlier run, so the checks cannot read an old one; File.Delete
        // does nothing when the file is missing.
        File.Delete(PageShot);
        File.Delete(LoadingShot);
        (int X, int Y) litPoint = default, clearedLock = default, lockedLock = default;
        string[] missionTexts = [];
        var loadingSeen = false;

        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, driver =>
            {
                // A player in chapter 2 with 1-1 cleared at three stars; no battle server answers the launch.
                ServerEndpoints.BattlePort = 0;
                // Mission 10000201 is the level point looked up on chapter 2's page and shows as
                // 2-1 in the chapter list.
                UserModel.SetCurMissionInfo("10000201");
                UserModel.User!.missionStarInfo.Add(new MissionStarInfo { missionId = "10000101", starCount = 3 });
                ScriptedPlay.Click(StartButton)(driver);
            }),
            new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
            new("the page on chapter 2", () => Steady(LevelPoint("10000201") is not null && Glided()), ScriptedPlay.Click(() => Part("Btn_ChapterList"))),
            new("the chapter list out", () => Steady(Page()!._animateController?.Tween is { IsComplete: true }), _ =>
            {
                var cells = Page()!.cellList;
                // Inactive cells are skipped, so the expected three texts also fix the number of
                // cells shown.
                missionTexts = [.. cells.Where(cell => cell.GameObject.ActiveSelf).Select(cell => cell._missionText!.Value)];
                // The positions hold just for this moment, with the list out, which is also when
                // the page screenshot is asked for; the next steps move the page.
                litPoint = Point(Descendant(LevelPoint("10000201"), "Point_icon"));
                clearedLock = Point(Descendant(cells[0].GameObject, "Lock_icon"));
                lockedLock = Point(Descendant(cells[2].GameObject, "Lock_icon"));
            }, Screenshot: PageShot),
            new("the left arrow", () => true, ScriptedPlay.Click(() => Part("MoveLeft"))),
            new("the page on chapter 1 with the list in", () => Steady(FirstLevelPoint() is not null && Glided() && Page()!.moveDown && Page()!.ChapterMapIndex == 0),
                ScriptedPlay.Click(FirstLevelPoint)),
            new("the battle's loading screen", () =>
            {
                // Remembers a single sighting. The loading picture may be gone by the time the
                // battle's loading screen is steady, so looking for it after the play would be too
                // late.
                loadingSeen |= LoadingObject() is not null;
                return Steady(Shown<LoadingView>());
            }, Screenshot: LoadingShot));

        play.Run();

        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        // In order: the cleared chapter with no text, the current one with its mission, and the
        // locked one with 0.
        Assert.Equal(["", "2-1", "0"], missionTexts);
        Assert.True(loadingSeen, "the loading picture did not show between the tap and the battle's loading screen");
        var page = Image(PageShot);
        // Above the point's label, inside its disc.
        AssertColour(LitPoint, Pixel(page, litPoint.X, litPoint.Y - 28), tolerance: 8);
        // Near the lock's corner, off its label: the locked chapter shows it, the cleared one its picture there.
        AssertColour(Lock, Pixel(page, lockedLock.X - 11, lockedLock.Y - 11), tolerance: 8);
        // The same offset is read in both cells, so a lock drawn on the cleared chapter as well
        // would make the two pixels equal.
        Assert.NotEqual(Pixel(page, lockedLock.X - 11, lockedLock.Y - 11), Pixel(page, clearedLock.X - 11, clearedLock.Y - 11));
        var loading = Image(LoadingShot);
        Assert.True(SampleBattleWindowTests.Differing(page, loading) > 0.3, "the loading screen looks like the chapter page");
    }

    private static ChatperView? Page() => ChapterPage();

    private static GameObject? Part(string name) => Descendant(Page()?.GameObject, name)?.GameObject;

    /// <summary>
    /// Takes the first transform with the name, inactive ones included, so a hidden lock icon still
    /// gives a position to probe. A null root gives null.
    /// </summary>
    private static Transform? Descendant(GameObject? root, string name) =>
        root?.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.Name == name);

    /// <summary>Whether the page has come to rest on the page it glides to.</summary>
    private static bool Glided() =>
        Page()?._scrollRectComponent is { } pages && Math.Abs(pages.scrollbar!.Value - pages.TargetValue) < 0.002f;

    /// <summary>
    /// Every link may be missing, and then the result is null, which counts as not showing.
    /// </summary>
    private static GameObject? LoadingObject() =>
        LayerManager.GetInstance().GetUILayer(UILayer.GameScene, UILayerEnum.Default)?.GetLayer(LayerEnum.AlertLayer)?.Find("loading")?.GameObject;

    /// <summary>
    /// True once the condition has held on 5 successive checks; one false check sets the count back
    /// to 0. With two good checks, one bad and then good ones, it turns true on the eighth.
    /// </summary>
    private bool Steady(bool holds) => (steadyFrames = holds ? steadyFrames + 1 : 0) >= 5;

    /// <summary>
    /// Cuts the window point down to whole pixels for reading a screenshot. The target must exist,
    /// so it is called after a step has made sure of the page.
    /// </summary>
    private static (int X, int Y) Point(Transform? target)
    {
        var middle = ScriptedPlay.WindowPoint(target!.GameObject);
        return ((int)middle.X, (int)middle.Y);
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
}
