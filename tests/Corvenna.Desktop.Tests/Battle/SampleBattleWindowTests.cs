/*
 * Plays the sample battle through the window twice, once defended until the win panel and once
 * left alone until the lose panel, and both times returns to the lobby. Each test lists its steps
 * for ScriptedPlay, whose conditions poll the running game, and checks the saved screenshots only
 * after Run has ended without a failure. The pictures are not compared with stored references:
 * they must hold enough colours and differ from one another by a set share of sampled pixels.
 */
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using StbImageSharp;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>The desktop composition from the content's start scene plays the sample battle through the window, with a scripted pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class SampleBattleWindowTests
{
    /// <summary>Where the screenshots stay for a person to look at: beside the test assembly.</summary>
    public static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "sample-battle");

    /// <summary>
    /// The defence is what sets this play apart: each entry of Defence becomes a step that waits
    /// until Placeable accepts its card and then drops it. The steps keep the order of Defence, so
    /// a card that never becomes placeable holds up the ones after it.
    /// </summary>
    [SkippableFact]
    public void TheSampleBattleIsPlayedFromTheLobbyThroughTheCountDownToTheWinPanelAndBack()
    {
        WindowCollection.SkipWithoutDisplay();
        var (loading, deck, countDown, battle, win) = (Shot("loading"), Shot("pre-battle"), Shot("count-down"), Shot("battle"), Shot("win"));
        // A counter goes up only on checks where the rest of its condition holds, so the loading
        // shot waits for the 21st check with the view shown, and the win shot for the 81st with
        // the panel there.
        var (pageFrames, loadingFrames, battleFrames, winFrames) = (0, 0, 0, 0);
        var play = new ScriptedPlay(
        [
            new("the first lobby screen", InLobby, ScriptedPlay.Click(StartButton)),
            new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
            new("the chapter page with 1-1", () => FirstLevelPoint() is not null && ++pageFrames > 5, ScriptedPlay.Click(FirstLevelPoint)),
            new("the loading screen", () => Shown<LoadingView>() && ++loadingFrames > 20, Screenshot: loading),
            new("the pre-battle deck", PreBattleShown, Screenshot: deck),
            new("the play button", () => true, ScriptedPlay.Click(() => PreBattle()?._playButton?.GameObject)),
            new("the count-down", CountingDown, Screenshot: countDown),
            .. Defence.Select(card => new ScriptedPlay.Step("card " + card.Card, () => Placeable(card), play => Drop(play, card))),
            new("the battle with units, bars and HUD", () => Entities(BattleMatcher.Monster).Count > 0 && ++battleFrames > 60, Screenshot: battle),
            new("the win panel", () => Win() is not null && ++winFrames > 80, Screenshot: win, Frames: 3000),
            new("the back button", () => true, play => play.Press(Win()?.BackBtn?.GameObject, release: true)),
            new("the lobby again", () => InLobby() && !BattleManager.Instance.IsBattle),
        ]);

        play.Run();

        Assert.Null(play.Failure);
        AssertShotsDiffer(("loading", loading), ("pre-battle", deck), ("count-down", countDown), ("battle", battle), ("win", win));
    }

    /// <summary>
    /// No card is dropped here, so the monsters meet no defence and the play waits for the lose
    /// panel.
    /// </summary>
    [SkippableFact]
    public void ABattleLeftAloneCountsDownRunsItsClockAndEnergyAndEndsOnTheLosePanel()
    {
        WindowCollection.SkipWithoutDisplay();
        var (countDown, early, later, lose) = (Shot("left-count-down"), Shot("left-battle"), Shot("left-battle-later"), Shot("lose"));
        // Filled by the action of the battle step and compared by the step after it, so those two
        // steps must stay in this order. Both texts have to change: a running clock with still
        // energy does not pass.
        var (clock, energy) = ("", "");
        var (pageFrames, loseFrames) = (0, 0);
        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, ScriptedPlay.Click(StartButton)),
            new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
            new("the chapter page with 1-1", () => FirstLevelPoint() is not null && ++pageFrames > 5, ScriptedPlay.Click(FirstLevelPoint)),
            new("the pre-battle deck", PreBattleShown),
            new("the play button", () => true, ScriptedPlay.Click(() => PreBattle()?._playButton?.GameObject)),
            new("the count-down", CountingDown, Screenshot: countDown),
            new("the battle", () => Entities(BattleMatcher.Monster).Count > 0, _ => (clock, energy) = Readings(), Screenshot: early),
            new("the clock and the energy moving", () => Readings() is var now && now.Clock != clock && now.Energy != energy && Entities(BattleMatcher.Monster).Count > 0, Screenshot: later, Frames: 600),
            new("the lose panel", () => Lose() is not null && ++loseFrames > 80, Screenshot: lose, Frames: 3000),
            new("the back button", () => true, play => play.Press(Lose()?.BackBtn?.GameObject, release: true)),
            new("the lobby again", () => InLobby() && !BattleManager.Instance.IsBattle));

        play.Run();

        Assert.Null(play.Failure);
        AssertShotsDiffer(("count-down", countDown), ("lose", lose));
        Assert.True(Differing(Image(countDown), Image(early)) > 0.01, "the battle looks like its count-down");
        Assert.True(Differing(Image(early), Image(later)) > 0.001, "the battle did not move between its two shots");
    }

    /// <summary>
    /// The pattern is false when the info view or its image is missing as well as when the image is
    /// inactive, so the step can poll before the HUD exists.
    /// </summary>
    private static bool CountingDown() => Info()?._countDownImage is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// A missing view or text reads as an empty string, so the readings can be compared without
    /// null checks.
    /// </summary>
    private static (string Clock, string Energy) Readings() => (Info()?._timeText?.Value ?? "", Info()?._energyText?.Value ?? "");

    /// <summary>Whether the card is on the bar and the battle is played, so that the card can be dropped.</summary>
    private static bool Placeable((int Card, bool Machine, Corvenna.FixedMath.IntVector2 Cell) card) =>
        SessionState() == "playing" && (card.Machine ? MachineCard(card.Card) : (Corvenna.Engine.Component?)Card(card.Card)) is not null && CellPoint(card.Cell) is not null
        && !Entities(BattleMatcher.AnyOf(BattleMatcher.General, BattleMatcher.Machine)).Any(unit => unit.hasFloorPosition && unit.floorPosition.CellPos == card.Cell);

    /// <summary>Presses on the card and carries it to its cell.</summary>
    private static void Drop(ScriptedPlay play, (int Card, bool Machine, Corvenna.FixedMath.IntVector2 Cell) card)
    {
        // Placeable has just held for this card, which is what the null-forgiving lookups here
        // rely on. The press keeps the button down so that the move that follows carries the card.
        play.Press(card.Machine ? MachineCard(card.Card)!.GameObject : Card(card.Card)!.GameObject, release: false);
        play.DragTo(CellPoint(card.Cell)!.Value);
    }

    /// <summary>
    /// Asks for three bytes a pixel whatever the file holds; the strides in Colours and Differing
    /// depend on that.
    /// </summary>
    private static ImageResult Image(string shot) => ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

    /// <summary>Every shot holds a picture, and no two are nearly the same.</summary>
    internal static void AssertShotsDiffer(params (string Name, string Path)[] shots)
    {
        // The list decodes each picture once, although every picture is compared with all the
        // others.
        var images = shots.Select(shot => Image(shot.Path)).ToList();
        foreach (var (image, (name, _)) in images.Zip(shots))
        {
            Assert.True(Colours(image) > 8, name + " is nearly blank");
        }

        // Starting j after i takes each pair once and never a picture with itself: five shots make
        // ten comparisons.
        for (var i = 0; i < images.Count; i++)
        {
            for (var j = i + 1; j < images.Count; j++)
            {
                Assert.True(Differing(images[i], images[j]) > 0.05, $"the shots {shots[i].Name} and {shots[j].Name} are nearly the same");
            }
        }
    }

    private static string Shot(string name)
    {
        // Creating the folder comes first because File.Delete throws when the directory is
        // missing. Deleting the old picture means that a shot which is not taken makes the later
        // read fail.
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name + ".png");
        File.Delete(path);
        return path;
    }


    /// <summary>How many distinct colours the picture holds, counted coarsely.</summary>
    private static int Colours(ImageResult image)
    {
        var seen = new HashSet<int>();
        // Looks at every 97th pixel. In a picture 1280 wide the first row is sampled at columns 0,
        // 97 and on to 1261, and the second from column 78, so the samples do not stay in fixed
        // columns.
        for (var at = 0; at < image.Data.Length; at += 3 * 97)
        {
            // Keeps the top four bits of each channel, so slight shading does not add colours:
            // (0x8F, 0xB0, 0x6A) becomes 0x8B6, and so does (0x80, 0xBF, 0x60).
            seen.Add((image.Data[at] >> 4 << 8) | (image.Data[at + 1] >> 4 << 4) | (image.Data[at + 2] >> 4));
        }

        return seen.Count;
    }

    /// <summary>The share of sampled pixels that differ clearly between two pictures of one size.</summary>
    internal static double Differing(ImageResult a, ImageResult b)
    {
        int differ = 0, sampled = 0;
        // The bound comes from the first picture alone, and offsets match the same spot only when
        // both have the same width and height.
        for (var at = 0; at < a.Data.Length; at += 3 * 97, sampled++)
        {
            // Adds up the three channel differences: ten in each channel makes 30 and still counts
            // as equal, 31 counts as different.
            var distance = Math.Abs(a.Data[at] - b.Data[at]) + Math.Abs(a.Data[at + 1] - b.Data[at + 1]) + Math.Abs(a.Data[at + 2] - b.Data[at + 2]);
            differ += distance > 30 ? 1 : 0;
        }

        // The cast makes this a fraction; dividing the two integers would give 0 unless every
        // sample differed.
        return differ / (double)sampled;
    }
}
