namespace Corvenna.Engine.Assets;

/// <summary>Scene loads.</summary>
public static partial class AssetSystem
{
    /// <summary>Scene loads whose files are present, waiting for the drain that completes them.</summary>
    private static readonly List<(int Priority, long Order, Action Complete)> ReadyScenes = [];

    private static long sceneOrder;

    /// <summary>
    /// Loads the scene of that name: a scene entry of the catalogues (its file decodes to the scene's
    /// builder), else a scene the engine knows already. The scene is built at completion when
    /// <paramref name="activateOnLoad"/> is set, else by <see cref="SceneInstance.ActivateAsync"/>. Of the
    /// loads that are ready in one drain, those of higher <paramref name="priority"/> complete first, loads of
    /// equal priority in call order.
    /// </summary>
    public static AssetOperation<SceneInstance> LoadScene(string key, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        ArgumentNullException.ThrowIfNull(key);
        var operation = new AssetOperation<SceneInstance>();
        if (LocateKey(key, typeof(Action<Scene>)).FirstOrDefault() is { } location)
        {
            WhenPresent(operation, [location], $"Loading the scene \"{key}\"", () =>
            {
                if (TryDecode(location, null, typeof(Action<Scene>), out var build, out var error))
                {
                    SceneLoader.Register(key, (Action<Scene>)build);
                    WhenSceneReady(priority, () => Finish(operation, key, mode, activateOnLoad));
                }
                else
                {
                    operation.Fail(error);
                }
            });
        }
        else if (SceneLoader.HasScene(key))
        {
            WhenSceneReady(priority, () => Finish(operation, key, mode, activateOnLoad));
        }
        else
        {
            FailLater(operation, $"No scene is listed under \"{key}\".");
        }

        return operation;
    }

    internal static void CompleteActivation(AssetOperation<SceneInstance> operation, SceneInstance instance) =>
        Post(() =>
        {
            if (instance.Activate())
            {
                operation.Succeed(instance);
            }
            else
            {
                operation.Fail($"The scene \"{instance.Name}\" could not be built.");
            }
        });

    /// <summary>Completes a ready scene load in the drain, ordered by priority among the loads ready with it.</summary>
    private static void WhenSceneReady(int priority, Action complete)
    {
        if (ReadyScenes.Count == 0)
        {
            Post(CompleteReadyScenes);
        }

        ReadyScenes.Add((priority, sceneOrder++, complete));
    }

    private static void CompleteReadyScenes()
    {
        var ready = ReadyScenes.OrderByDescending(s => s.Priority).ThenBy(s => s.Order).ToList();
        ReadyScenes.Clear();
        foreach (var scene in ready)
        {
            scene.Complete();
        }
    }

    private static void Finish(AssetOperation<SceneInstance> operation, string name, LoadSceneMode mode, bool activate)
    {
        var instance = new SceneInstance(name, mode);
        if (activate && !instance.Activate())
        {
            operation.Fail($"The scene \"{name}\" could not be built.");
            return;
        }

        operation.Succeed(instance);
    }
}
