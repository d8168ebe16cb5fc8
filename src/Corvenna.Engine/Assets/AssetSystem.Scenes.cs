namespace Corvenna.Engine.Assets;

/// <summary>Scene loads.</summary>
public static partial class AssetSystem
{
    /// <summary>
    /// Loads the scene of that name: a scene entry of the catalogues (its file decodes to the scene's
    /// builder), else a scene the engine knows already. The scene is built at completion when
    /// <paramref name="activateOnLoad"/> is set, else by <see cref="SceneInstance.ActivateAsync"/>. Loads run
    /// one after another in call order, so <paramref name="priority"/> changes nothing.
    /// </summary>
    public static AssetOperation<SceneInstance> LoadScene(string key, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ = priority;
        var operation = new AssetOperation<SceneInstance>();
        if (LocateKey(key, typeof(Action<Scene>)).FirstOrDefault() is { } location)
        {
            WhenPresent(operation, [location], $"Loading the scene \"{key}\"", () =>
            {
                if (TryDecode(location, null, typeof(Action<Scene>), out var build, out var error))
                {
                    SceneLoader.Register(key, (Action<Scene>)build);
                    Finish(operation, key, mode, activateOnLoad);
                }
                else
                {
                    operation.Fail(error);
                }
            });
        }
        else if (SceneLoader.HasScene(key))
        {
            Post(() => Finish(operation, key, mode, activateOnLoad));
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
