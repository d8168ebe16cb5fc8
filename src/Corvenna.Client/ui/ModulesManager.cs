using Corvenna.Core;

namespace Corvenna.Game.Modules;

/// <summary>
/// The module panels per scene. Placeholder until the module panels exist: it keeps the current scene and
/// each visited scene's list of opened modules and the panels asked for; with no panels there is nothing to
/// open, pause or resume.
/// </summary>
public sealed class ModulesManager : SingletonBase<ModulesManager>
{
    private readonly Dictionary<string, List<string>> openedModules = [];
    private readonly List<(string Name, object? Param)> requested = [];

    public string NowScene { get; set; } = "Game";

    /// <summary>Makes the scene the current one; its list of opened modules is made empty on its first visit.</summary>
    public void ChangeScene(string nowScene)
    {
        NowScene = nowScene;
        openedModules.TryAdd(nowScene, []);
    }

    /// <summary>The panels asked for, in order; the module panels will open them on the sub-interface layer.</summary>
    internal IReadOnlyList<(string Name, object? Param)> Requested => requested;

    /// <summary>Asks for the module panel of that name with its parameter. Least form: the request is kept and logged.</summary>
    public void OpenPanel(string panelName, object? param = null)
    {
        requested.Add((panelName, param));
        Debugger.Log("ModulesManager: panel \"" + panelName + "\" requested");
    }
}
