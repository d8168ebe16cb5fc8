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

    [SkippableFact]
    public void TheSampleBattleIsPlayedFromTheLobbyToTheWinPanelAndBack()
    {
        WindowCollection.SkipWithoutDisplay();
        var (loading, deck, battle, win) = (Shot("loading"), Shot("pre-battle"), Shot("battle"), Shot("win"));
        var (pageFrames, loadingFrames, battleFrames, winFrames) = (0, 0, 0, 0);
        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, ScriptedPlay.Click(StartButton)),
            new("the chapter page with 1-1", () => FirstLevelPoint() is not null && ++pageFrames > 5, ScriptedPlay.Click(FirstLevelPoint)),
            new("the loading screen", () => Shown<LoadingView>() && ++loadingFrames > 20, Screenshot: loading),
            new("the pre-battle deck", PreBattleShown, Screenshot: deck),
            new("the play button", () => true, ScriptedPlay.Click(() => PreBattle()?._playButton?.GameObject)),
            new("the general's card", () => ++battleFrames > 150 && Card(DroppedGeneral) is not null && SessionState() == "playing" && DropPoint() is not null, Drop),
            new("the battle with units, bars and HUD", () => Entities(BattleMatcher.General).Count > 0 && Entities(BattleMatcher.Monster).Count > 0, Screenshot: battle),
            new("the win panel", () => Win() is not null && ++winFrames > 80, Screenshot: win, Frames: 3000),
            new("the back button", () => true, play => play.Press(Win()?.BackBtn?.GameObject, release: true)),
            new("the back button again", () => true, play => play.Press(Win()?.BackBtn?.GameObject, release: true)),
            new("the lobby again", () => InLobby() && !BattleManager.Instance.IsBattle));

        play.Run();

        Assert.Null(play.Failure);
        var images = new[] { loading, deck, battle, win }.Select(shot => ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue)).ToList();
        foreach (var (image, name) in images.Zip(["loading", "pre-battle", "battle", "win"]))
        {
            Assert.True(Colours(image) > 8, name + " is nearly blank");
        }

        for (var i = 0; i < images.Count; i++)
        {
            for (var j = i + 1; j < images.Count; j++)
            {
                Assert.True(Differing(images[i], images[j]) > 0.05, $"screenshots {i} and {j} are nearly the same");
            }
        }
    }

    /// <summary>Presses on the general's card and carries it to the free foundation beside the road.</summary>
    private static void Drop(ScriptedPlay play)
    {
        play.Press(Card(DroppedGeneral)!.GameObject, release: false);
        play.DragTo(DropPoint()!.Value);
    }

    private static string Shot(string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name + ".png");
        File.Delete(path);
        return path;
    }


    /// <summary>How many distinct colours the picture holds, counted coarsely.</summary>
    private static int Colours(ImageResult image)
    {
        var seen = new HashSet<int>();
        for (var at = 0; at < image.Data.Length; at += 3 * 97)
        {
            seen.Add((image.Data[at] >> 4 << 8) | (image.Data[at + 1] >> 4 << 4) | (image.Data[at + 2] >> 4));
        }

        return seen.Count;
    }

    /// <summary>The share of sampled pixels that differ clearly between two pictures of one size.</summary>
    internal static double Differing(ImageResult a, ImageResult b)
    {
        int differ = 0, sampled = 0;
        for (var at = 0; at < a.Data.Length; at += 3 * 97, sampled++)
        {
            var distance = Math.Abs(a.Data[at] - b.Data[at]) + Math.Abs(a.Data[at + 1] - b.Data[at + 1]) + Math.Abs(a.Data[at + 2] - b.Data[at + 2]);
            differ += distance > 30 ? 1 : 0;
        }

        return differ / (double)sampled;
    }
}
