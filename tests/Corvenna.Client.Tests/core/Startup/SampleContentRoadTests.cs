/*
 * Runs the repository's sample content through the real start-up, from the start scene to the
 * login, and checks the layout of the start screen. CatalogBuilder first turns the pack into
 * shipped content, then changing to the Start scene sets everything going. From there the test
 * only settles pending work and steps frames, and reads the outcome from notifications, loaded
 * scenes and the log.
 */
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;
using Corvenna.TestSupport;

namespace Corvenna.Client.Tests.Core.Startup;

/// <summary>The repository's sample content pack, catalogued as the desktop build does, walks the start-up road headless.</summary>
public sealed class SampleContentRoadTests : ContentTestBase
{
    /// <summary>
    /// The first test follows the road through log lines, so logging must be on before anything
    /// starts.
    /// </summary>
    public SampleContentRoadTests() => Debugger.EnableLog = true;

    [Fact]
    public async Task TheStartSceneLeadsThroughTheScriptsAndTheGameSceneToTheFirstLobbyScreenAndTheLogin()
    {
        // The descriptor file lies beside the test binaries, not in the pack, so it is handed to
        // the builder as an extra file.
        var descriptors = Path.Combine(AppContext.BaseDirectory, NetManager.DescriptorAsset);
        CatalogBuilder.Build(ContentPack(), Bed.ShippedFolder, [descriptors]);
        var logins = new NotificationRecorder(Corvenna.Core.Platform.LoginSuccessNotification);
        // Registered before the scene change so that no login notification can be missed.
        AppFacade.GetInstance().RegisterMediator(logins);

        SceneManager.Instance.ChangeScene(SceneType.Start, LoadSceneMode.Single, null, true);
        // Gives the road at most 40 frames of 0.1 seconds, 4 seconds of engine time, and stops at
        // the first login.
        for (var i = 0; i < 40 && logins.Received.Count == 0; i++)
        {
            await ContentTestBed.SettleAsync();
            EngineHost.Frame(0.1f);
        }

        await ContentTestBed.SettleAsync();
        Assert.Single(logins.Received);
        Assert.Equal(["Game"], SceneLoader.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot);
        Assert.True(Managers.LuaFrameworkEntry!.IsStarted);
        Assert.Equal(true, LuaVmSingleton.Env!.GetGlobal("network.ready"));
        Assert.True(GameObject.Find("sdk")?.ActiveSelf);
        Assert.DoesNotContain(Log.Lines, l => l.Severity == "error");
        var road = Log.Lines.Select(l => l.Message).ToList();
        Assert.True(
            Ordered(road, "start screen:", "START_UP", "content ready", "start_lua_framework", "game-service messages loaded", "game scene loaded", "lobby music", "start scene removed", "LOGIN_SUCCESS"),
            string.Join("\n", road));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public async Task TheCompanyLogoCoversNeitherTheLoadingPictureNorItsTextAndBar(int width, int height)
    {
        CatalogBuilder.Build(ContentPack(), Bed.ShippedFolder);
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.Instance.ChangeScene(SceneType.Start, LoadSceneMode.Single, null, true);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);

        var logo = Bounds("CompanyLogo");
        Assert.All(
            ["Image_loading/Title", "Image_loading/Subtitle", "Loading_Text_pre", "Bar"],
            name => Assert.False(Overlap(logo, Bounds(name)), "the company logo covers " + name));
    }

    /// <summary>Screen bounds of a part of the start canvas, found by its path whether it is shown yet or not.</summary>
    private static Rect Bounds(string path) =>
        RectTransformUtility.ScreenBounds((RectTransform)GameObject.Find("StartCanvas")!.Transform.Find(path)!, null);

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap. If a ends at X 100
    /// and b begins there, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>Whether the lines contain the parts in this order.</summary>
    internal static bool Ordered(List<string> lines, params string[] parts)
    {
        // Index where the next search begins. It stays on the line just matched, so neighbouring
        // parts may share a line, and unrelated lines in between are ignored.
        var at = 0;
        foreach (var part in parts)
        {
            at = lines.FindIndex(at, l => l.Contains(part, StringComparison.Ordinal));
            // Must return before the next round, as FindIndex throws on a negative start index.
            if (at < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A file of the sample content pack at its place there ("prefabs/BattleScene.prefab"), to ship in a test.</summary>
    internal static (string Place, string Text) SampleFile(string place) =>
        (place, File.ReadAllText(Path.Combine(ContentPack(), place)));

    /// <summary>The content/ folder of the repository the tests were built from.</summary>
    internal static string ContentPack() => RepositoryContent.Folder();
}
