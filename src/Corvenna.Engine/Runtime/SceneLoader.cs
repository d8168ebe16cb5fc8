namespace Corvenna.Engine;

/// <summary>
/// Loads scenes by name, single or additive, makes one the active scene (where new objects go) and unloads
/// them. A scene's content comes from the builder registered under its name (the content pack registers its
/// scene files here). Objects marked to survive scene loads sit in their own scene that is never unloaded.
/// </summary>
public static class SceneLoader
{
    /// <summary>Name of the scene that holds the objects that survive scene loads.</summary>
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    /// <summary>Raised after a scene has been loaded and built.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>The loaded scenes in load order, without the survivors' scene.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => World.Scenes;

    /// <summary>The scene new objects go to; an empty one is made when none is loaded.</summary>
    public static Scene ActiveScene => World.ActiveScene;

    public static Scene SurvivorScene => World.SurvivorScene;

    /// <summary>Registers (or replaces) the builder that fills the scene of this name when it loads.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
    }

    /// <summary>Whether a builder is registered under this name.</summary>
    public static bool HasScene(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Loads the scene of this name: builds its objects (they awake and enable as they are added) and, for a
    /// single load, first unloads the others and then activates it. An unknown name is logged and yields null.
    /// </summary>
    public static Scene? Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            EngineLog.Error($"Scene \"{name}\" cannot be loaded: no scene of that name is known.");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var loaded in World.Scenes.ToArray())
            {
                Unload(loaded);
            }
        }

        var scene = Create(name);
        if (mode == LoadSceneMode.Single)
        {
            World.SetActiveScene(scene);
        }

        World.Build(scene, build);
        Notify(() => SceneLoaded?.Invoke(scene, mode), scene);
        return scene;
    }

    /// <summary>Adds a new empty scene beside the loaded ones.</summary>
    public static Scene Create(string name)
    {
        var scene = new Scene(name);
        World.Scenes.Add(scene);
        World.ShapeChanged();
        return scene;
    }

    /// <summary>The first loaded scene of this name, or null.</summary>
    public static Scene? GetSceneByName(string name) =>
        World.Scenes.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    /// <summary>Makes a loaded scene the one new objects go to; false for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == World.SurvivorScene)
        {
            return false;
        }

        World.SetActiveScene(scene);
        return true;
    }

    /// <summary>Unloads the first loaded scene of this name; false when none is loaded.</summary>
    public static bool Unload(string name)
    {
        var scene = GetSceneByName(name);
        return scene is not null && Unload(scene);
    }

    /// <summary>Destroys the scene's objects at once and removes it; the survivors' scene cannot be unloaded.</summary>
    public static bool Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == World.SurvivorScene)
        {
            return false;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            EngineObject.DestroyImmediate(root);
        }

        scene.IsLoaded = false;
        World.RemoveScene(scene);
        Notify(() => SceneUnloaded?.Invoke(scene), scene);
        return true;
    }

    private static void Notify(Action raise, Scene scene)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"A listener of scene \"{scene.Name}\" failed: {ex}");
        }
    }

    internal static void Reset()
    {
        Builders.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
