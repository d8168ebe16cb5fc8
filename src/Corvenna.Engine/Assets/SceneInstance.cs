namespace Corvenna.Engine.Assets;

/// <summary>A scene that the asset system loaded: its name, its load mode and, once activated, the engine scene.</summary>
public sealed class SceneInstance
{
    internal SceneInstance(string name, LoadSceneMode mode)
    {
        Name = name;
        Mode = mode;
    }

    public string Name { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>The loaded scene; none until the instance is activated.</summary>
    public Scene? Scene { get; private set; }

    public bool IsActivated => Scene is not null;

    /// <summary>Builds the scene's objects if that has not happened yet; the operation completes at the next drain.</summary>
    public AssetOperation<SceneInstance> ActivateAsync()
    {
        var operation = new AssetOperation<SceneInstance>();
        AssetSystem.CompleteActivation(operation, this);
        return operation;
    }

    /// <summary>Builds the scene's objects once; false when the scene could not be built.</summary>
    internal bool Activate()
    {
        Scene ??= SceneLoader.Load(Name, Mode);
        return Scene is not null;
    }
}
