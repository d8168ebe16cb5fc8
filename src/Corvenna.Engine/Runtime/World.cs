namespace Corvenna.Engine;

/// <summary>The engine's one scene graph and its running lists; main thread only.</summary>
internal static class World
{
    private static readonly List<EngineObject> DestroyQueue = [];
    private static readonly Stack<Stack<Transform>> SpareStacks = new();
    private static Scene? activeScene;
    private static Scene? buildingScene;
    private static Scene survivorScene = new(SceneLoader.SurvivorSceneName);

    public static List<Scene> Scenes { get; } = [];

    public static BehaviourList Behaviours { get; } = new();

    public static List<Behaviour> PendingStarts { get; } = [];

    public static Scene SurvivorScene => survivorScene;

    public static Scene ActiveScene
    {
        get
        {
            if (activeScene is null || !activeScene.IsLoaded)
            {
                activeScene = Scenes.Count > 0 ? Scenes[0] : SceneLoader.Create("Untitled");
            }

            return activeScene;
        }
    }

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    public static Scene TargetScene => buildingScene ?? ActiveScene;

    public static void SetActiveScene(Scene scene) => activeScene = scene;

    /// <summary>
    /// Counts the changes to what the frame's walks over the world find (objects and scenes coming, going, moving or
    /// switching, renderers, UI graphics and masks starting and stopping, layers, nested canvases taking their own
    /// sorting), so that a frame with none keeps the last frame's walks.
    /// </summary>
    internal static long ShapeVersion { get; private set; }

    internal static void ShapeChanged() => ShapeVersion++;

    public static void RemoveScene(Scene scene)
    {
        ShapeChanged();
        Scenes.Remove(scene);
        if (activeScene == scene)
        {
            activeScene = null;
        }
    }

    /// <summary>Runs a scene's builder with new objects going into that scene; a failing builder is logged.</summary>
    public static void Build(Scene scene, Action<Scene> build)
    {
        var outer = buildingScene;
        buildingScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Building scene \"{scene.Name}\" failed: {ex}");
        }
        finally
        {
            buildingScene = outer;
        }
    }

    /// <summary>Every object of the loaded scenes (survivors last), parents before children.</summary>
    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        // The walk runs every frame for each camera: its stack is kept for the next walk rather than grown anew,
        // one per walk under way, since a walk may start inside another.
        var stack = SpareStacks.Count > 0 ? SpareStacks.Pop() : new Stack<Transform>();
        try
        {
            foreach (var scene in (Scene[])[.. Scenes, survivorScene])
            {
                for (var i = scene.Roots.Count - 1; i >= 0; i--)
                {
                    stack.Push(scene.Roots[i].Transform);
                }

                while (stack.Count > 0)
                {
                    var transform = stack.Pop();
                    var gameObject = transform.GameObject;
                    if (gameObject.IsDestroyed || (!includeInactive && !gameObject.ActiveSelf))
                    {
                        continue;
                    }

                    yield return gameObject;
                    for (var i = transform.ChildCount - 1; i >= 0; i--)
                    {
                        stack.Push(transform.GetChild(i));
                    }
                }
            }
        }
        finally
        {
            stack.Clear();
            SpareStacks.Push(stack);
        }
    }

    public static void DeferDestroy(EngineObject obj) => DestroyQueue.Add(obj);

    /// <summary>Destroys what was destroyed during the frame, including what those destructions destroy.</summary>
    public static void FlushDestroyQueue()
    {
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            EngineObject.DestroyImmediate(DestroyQueue[i]);
        }

        DestroyQueue.Clear();
    }

    /// <summary>Runs the start step of the behaviours that began running, including those their starts enable.</summary>
    public static void RunPendingStarts()
    {
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            PendingStarts[i].RunStartIfDue();
        }

        PendingStarts.Clear();
    }

    /// <summary>Destroys every object and scene at once and forgets all running lists.</summary>
    public static void Reset()
    {
        foreach (var scene in Scenes.ToArray())
        {
            SceneLoader.Unload(scene);
        }

        foreach (var root in survivorScene.Roots.ToArray())
        {
            EngineObject.DestroyImmediate(root);
        }

        survivorScene = new Scene(SceneLoader.SurvivorSceneName);
        Scenes.Clear();
        ShapeChanged();
        activeScene = null;
        buildingScene = null;
        DestroyQueue.Clear();
        PendingStarts.Clear();
        Behaviours.Clear();
    }
}
