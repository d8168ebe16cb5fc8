using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;
using StbImageSharp;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>The desktop composition from the content's start scene plays the sample battle through the window, with a scripted pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class SampleBattleWindowTests
{
    /// <summary>Where the screenshots stay for a person to look at: beside the test assembly.</summary>
    public static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "sample-battle");

    [SkippableFact]
    public void TheStartButtonLeadsFromTheLobbyToTheLoadingScreen()
    {
        WindowCollection.SkipWithoutDisplay();
        var loading = Shot("loading");
        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, ScriptedPlay.Click(() => Lobby()?.Transform.Find("StartButton")?.GameObject)),
            new("the loading screen", () => Shown<LoadingView>(frames: 20), Screenshot: loading));

        Run(play);

        Assert.Null(play.Failure);
        var image = ImageResult.FromMemory(File.ReadAllBytes(loading), ColorComponents.RedGreenBlue);
        Assert.True(Colours(image) > 8, "the loading screen is nearly blank");
    }

    private static string Shot(string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name + ".png");
        File.Delete(path);
        return path;
    }

    /// <summary>Runs the program from the shipped content with its stand-in servers, driven by the play.</summary>
    private static void Run(ScriptedPlay play)
    {
        using var folder = new TempFolder();
        var shipped = Application.StreamingAssetsPath;
        Application.StreamingAssetsPath = DesktopBuild.StreamingAssets();
        ClientStatics.ResetForTests();
        try
        {
            Assert.Equal(Program.ExitOk, Program.Run(new DesktopOptions { DataFolder = folder.File("data") }, null, play));
        }
        finally
        {
            // The battle's singletons outlive the run; the window tests after this one start from a fresh client.
            ClientStatics.ResetForTests();
            Application.StreamingAssetsPath = shipped;
        }
    }

    private static GameObject? Lobby() => GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot;

    private static bool InLobby() =>
        SceneLoader.LoadedScenes.All(scene => scene.Name != "Start") && Lobby() is { ActiveInHierarchy: true };

    private static int shownFor;

    /// <summary>Whether the screen's panel has shown for that many frames in a row.</summary>
    private static bool Shown<T>(int frames)
        where T : ScreenBase
    {
        shownFor = GameUIManager.Instance.GetUI<T>()?.PanelRoot is { ActiveInHierarchy: true } ? shownFor + 1 : 0;
        return shownFor >= frames;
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
}
