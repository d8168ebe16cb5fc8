/*
 * Checks scene loading and unloading, and which scene an object belongs to. The constructor
 * registers two builders by name, and SceneLoader runs the matching one on a load: "Start" gets an
 * object tagged Logo, "Game" one with a Marker. The tests load them in single or additive mode,
 * then look for these objects or for survivors marked with DontDestroyOnLoad.
 */
namespace Corvenna.Engine.Tests.Runtime;

public sealed class SceneLoaderTests : EngineTestBase
{
    public SceneLoaderTests()
    {
        SceneLoader.Register("Start", _ => new GameObject("logo") { Tag = "Logo" });
        SceneLoader.Register("Game", _ => new GameObject("board").AddComponent<Marker>());
    }

    [Fact]
    public void AdditiveLoadAndUnloadKeepSurvivorsAndTheOtherScene()
    {
        SceneLoader.Load("Start");
        var boot = new GameObject("BootObj");
        EngineObject.DontDestroyOnLoad(boot);
        var game = SceneLoader.Load("Game", LoadSceneMode.Additive)!;

        Assert.Equal("Start", SceneLoader.ActiveScene.Name);
        // The scene that holds the survivors is not listed, though boot has been marked by now.
        Assert.Equal(["Start", "Game"], SceneLoader.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(GameObject.Find("board"));

        Assert.True(SceneLoader.Unload(game));

        Assert.False(game.IsLoaded);
        Assert.Null(GameObject.Find("board"));
        Assert.NotNull(GameObject.FindWithTag("Logo"));
        Assert.Same(boot, GameObject.Find("BootObj"));
        // The scene is no longer loaded, so a second unload returns false.
        Assert.False(SceneLoader.Unload(game));
    }

    [Fact]
    public void SingleLoadReplacesTheScenesButNotTheSurvivors()
    {
        SceneLoader.Load("Start");
        var survivor = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(survivor);
        var child = new GameObject("child");
        // The child is never marked itself; it joins the survivor scene through its parent.
        child.Transform.SetParent(survivor.Transform);
        // Fetched before the load, because a destroyed object can't be found by name afterwards.
        var logo = GameObject.Find("logo")!;

        var game = SceneLoader.Load("Game");

        Assert.Same(game, SceneLoader.ActiveScene);
        Assert.True(logo.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Equal(SceneLoader.SurvivorSceneName, child.Scene.Name);
        Assert.Equal(["Game"], SceneLoader.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void NewObjectsGoToTheSceneBeingBuiltElseTheActiveOne()
    {
        SceneLoader.Load("Start");
        // Start stays the active scene during an additive load, yet board goes to Game because it
        // is made while Game is being built.
        SceneLoader.Load("Game", LoadSceneMode.Additive);

        Assert.Equal("Game", GameObject.Find("board")!.Scene.Name);
        Assert.Equal("Start", new GameObject("late").Scene.Name);
        Assert.True(SceneLoader.SetActiveScene(SceneLoader.GetSceneByName("Game")!));
        Assert.Equal("Game", new GameObject("later").Scene.Name);
    }

    [Fact]
    public void AChildCannotSurviveWithoutItsRoot()
    {
        SceneLoader.Load("Start");
        var child = new GameObject("child");
        child.Transform.SetParent(GameObject.Find("logo")!.Transform);

        // The root, logo, still belongs to Start, so marking only the child does not save it from
        // the single load.
        EngineObject.DontDestroyOnLoad(child);
        SceneLoader.Load("Game");

        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void FindByTypeSearchesAllLoadedScenesAndSkipsInactiveObjects()
    {
        SceneLoader.Load("Start");
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        SceneLoader.Load("Game", LoadSceneMode.Additive);
        var marker = EngineObject.FindObjectOfType<Marker>();
        Assert.NotNull(marker);

        marker.GameObject.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        // The searches without the flag skip the marker, because its object is inactive; the
        // component itself still exists.
        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndLoadsNothing()
    {
        // An unknown name gives null and an error in the log, not an exception.
        Assert.Null(SceneLoader.Load("Nowhere"));

        Assert.Contains(Log.Errors, e => e.Contains("\"Nowhere\"", StringComparison.Ordinal));
        Assert.Empty(SceneLoader.LoadedScenes);
    }

    [Fact]
    public void AFailingSceneBuilderIsLoggedAndTheSceneStillLoads()
    {
        SceneLoader.Register("Broken", _ =>
        {
            // Made before the exception, this object stays as the scene's one root: a failing
            // builder does not undo what it has already made.
            var half = new GameObject("half");
            throw new InvalidOperationException($"bad template after {half.Name}");
        });

        var scene = SceneLoader.Load("Broken");

        Assert.NotNull(scene);
        Assert.Single(scene.RootObjects);
        Assert.Contains(Log.Errors, e => e.Contains("bad template", StringComparison.Ordinal));
    }

    private sealed class Marker : Behaviour;
}
