using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Game.Modules;

namespace Corvenna.Core;

/// <summary>Changes to the scene "Start" or "Game" through the asset system and tells the module panels.</summary>
public sealed class SceneManager : SingletonBase<SceneManager>
{
    public const int LoadPriority = 100;

    /// <summary>"Game", "Start", or the empty name for any other value.</summary>
    public static string SceneName(SceneType sceneType) => sceneType switch
    {
        SceneType.Game => "Game",
        SceneType.Start => "Start",
        _ => "",
    };

    /// <summary>
    /// Starts loading the scene and, before it has loaded, switches the module panels to its name; the callback
    /// gets the load's result (the scene instance, none on failure) whatever its status.
    /// </summary>
    public void ChangeScene(SceneType sceneType, LoadSceneMode loadSceneMode, Action<SceneInstance?>? callback, bool isActive)
    {
        var name = SceneName(sceneType);
        var load = AssetSystem.LoadScene(name, loadSceneMode, isActive, LoadPriority);
        load.Completed += op => callback?.Invoke(op.Result);
        ModulesManager.Instance.ChangeScene(name);
    }
}
