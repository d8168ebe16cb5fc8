/*
 * Checks how a scene change is spread over time: the module panels switch inside the call, while
 * the scene and its callback wait for the next engine frame. Stub scenes are registered under the
 * names the scene types map to, and frames are run by hand.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Game.Modules;

namespace Corvenna.Client.Tests.Core;

public sealed class SceneManagerTests : ClientTestBase
{
    public SceneManagerTests()
    {
        SceneLoader.Register("Start", _ => new GameObject("logo"));
        SceneLoader.Register("Game", _ => new GameObject("board"));
    }

    [Fact]
    public void TheModulePanelsSwitchBeforeTheSceneHasLoadedAndTheCallbackGetsTheScene()
    {
        SceneLoader.Load("Start");
        var loaded = new List<SceneInstance?>();

        SceneManager.Instance.ChangeScene(SceneType.Game, LoadSceneMode.Additive, loaded.Add, isActive: true);
        Assert.Equal("Game", ModulesManager.Instance.NowScene);
        // Still empty, because the load completes in the frame run on the next line.
        Assert.Empty(loaded);
        EngineHost.Frame(0);

        Assert.Equal("Game", Assert.Single(loaded)!.Scene!.Name);
        Assert.Equal(["Start", "Game"], SceneLoader.LoadedScenes.Select(s => s.Name));
        // The additive load leaves Start as the active scene, even with isActive set.
        Assert.Equal("Start", SceneLoader.ActiveScene.Name);
    }

    [Fact]
    public void ASceneChangeGoesBeforeLoadsOfLowerPriorityReadyWithIt()
    {
        // Asked for first, yet listed second below: both loads finish in one frame, and the scene
        // change has the higher priority.
        AssetSystem.LoadScene("Start", LoadSceneMode.Additive, priority: 0);
        SceneManager.Instance.ChangeScene(SceneType.Game, LoadSceneMode.Additive, null, isActive: true);
        EngineHost.Frame(0);

        Assert.Equal(["Game", "Start"], SceneLoader.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void AnUnknownSceneTypeLoadsTheEmptyNameAndTheCallbackGetsNone()
    {
        var loaded = new List<SceneInstance?>();
        // Starts from a real name, so the switch to the empty one can be seen.
        ModulesManager.Instance.NowScene = "Game";

        SceneManager.Instance.ChangeScene((SceneType)2, LoadSceneMode.Single, loaded.Add, isActive: true);
        EngineHost.Frame(0);

        Assert.Equal("", ModulesManager.Instance.NowScene);
        Assert.Equal([null], loaded);
    }
}
