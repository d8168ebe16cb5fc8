/*
 * Starts the game on a fresh data folder, waits for the first lobby screen, and checks the gold
 * label twice: by its text and by the pixels it draws. It also checks that no save file has
 * appeared by then. The label and the file are inspected inside the play's second step, after the
 * shot, and asserted once the play has ended.
 */
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using StbImageSharp;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>The first lobby screen in the window, over the shipped content and a fresh data folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayGameWindowTests
{
    [SkippableFact]
    public void OnAFreshDataFolderTheFirstLobbyScreenShowsTheStartingGoldAndWritesNoSave()
    {
        WindowCollection.SkipWithoutDisplay();
        var shot = Path.Combine(SampleBattleWindowTests.ShotFolder, "lobby-gold.png");
        Directory.CreateDirectory(SampleBattleWindowTests.ShotFolder);
        File.Delete(shot);
        // The starting values are the failing ones: if the second step did not run, the empty text
        // and the true flag would both fail their assertions.
        var (frames, gold, saved) = (0, "", true);
        var play = new ScriptedPlay(
            new("the first lobby screen", () => InLobby() && ++frames > 10, Screenshot: shot),
            new("the gold label", () => true, _ =>
            {
                gold = GoldLabel()?.Value ?? "";
                saved = File.Exists(Path.Combine(Application.PersistentDataPath, "save.dat"));
            }));

        play.Run();

        Assert.Null(play.Failure);
        Assert.Equal("金币 500", gold);
        Assert.False(saved, "the player model wrote save.dat");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // The label's amber strokes in the top bar's right-hand box (300 x 72 of a 1920 x 1080 screen, 48 from the edge).
        var (scale, amber) = (image.Width / 1920f, 0);
        // In a shot 1280 wide the scale is two thirds, which puts the box at about x 1048 to 1248
        // and y 16 to 64.
        for (var y = (int)(24 * scale); y < (int)(96 * scale); y++)
        {
            for (var x = (int)(1572 * scale); x < (int)(1872 * scale); x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                // Green is bounded on both sides to keep amber apart from yellow: (200, 150, 50)
                // counts, (200, 210, 50) does not.
                amber += r > 180 && g is > 120 and < 200 && b < 100 ? 1 : 0;
            }
        }

        Assert.True(amber > 40, "the gold label draws " + amber + " amber pixels");
    }

    private static Text? GoldLabel() => Corvenna.Client.Tests.Whole.SampleBattleView.Lobby()?.Transform.Find("TopBar/Gold/Text")?.GameObject.GetComponent<Text>();
}
