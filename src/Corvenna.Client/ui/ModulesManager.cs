using Corvenna.Core;

namespace Corvenna.Game.Modules;

/// <summary>
/// The module panels per scene. Placeholder until the module panels exist: it keeps the current scene and
/// each visited scene's list of opened modules; with no panels there is nothing to pause or resume.
/// </summary>
public sealed class ModulesManager : SingletonBase<ModulesManager>
{
    private readonly Dictionary<string, List<string>> openedModules = [];

    public string NowScene { get; set; } = "Game";

    /// <summary>Makes the scene the current one; its list of opened modules is made empty on its first visit.</summary>
    public void ChangeScene(string nowScene)
    {
        NowScene = nowScene;
        openedModules.TryAdd(nowScene, []);
    }
}
