using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Game.DataContext;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules;

/// <summary>
/// The module panels of every scene: a module named in the module table opens into its container of the
/// scene's UI layer and goes on the current scene's stack, pausing the panel below; popping it resumes that one.
/// Switching scenes pauses the old scene's top panel and resumes the new one's. Main thread only.
/// </summary>
public sealed class ModulesManager : SingletonBase<ModulesManager>
{
    public const string MissingModuleSuffix = " 在 Module 表中没有对应配置";

    private readonly Dictionary<string, List<string>> openedModules = [];
    private readonly Dictionary<string, Stack<BaseView>> panelStacks = [];

    public string NowScene { get; set; } = "Game";

    /// <summary>The current scene's panels, the top first.</summary>
    public IEnumerable<BaseView> Panels => CurrentStack;

    private Stack<BaseView> CurrentStack
    {
        get
        {
            if (!panelStacks.TryGetValue(NowScene, out var stack))
            {
                panelStacks[NowScene] = stack = new Stack<BaseView>();
            }

            return stack;
        }
    }

    /// <summary>
    /// Opens the module's panel into its container of the active scene's UI layer of the kind, pausing the current
    /// top panel; the panel arrives later, goes on top and enters with <paramref name="args"/>.
    /// </summary>
    public void OpenPanel(string moduleName, UILayerEnum uiLayerEnum, object[]? args)
    {
        ArgumentNullException.ThrowIfNull(moduleName);
        if (ModuleDataContext.GetPrefabAddress(moduleName) is not { } address)
        {
            EngineLog.Error(moduleName + MissingModuleSuffix);
            return;
        }

        var scene = SceneLoader.ActiveScene.Name;
        if (LayerManager.GetInstance().GetUILayer(scene, uiLayerEnum) is not { } layer)
        {
            EngineLog.Error("The scene \"" + scene + "\" has no UI layer to open the module " + moduleName + " in.");
            return;
        }

        var container = layer.GetLayer(ModuleDataContext.GetLayer(moduleName));
        var below = CurrentStack.Count > 0 ? CurrentStack.Peek() : null;
        below?.OnPause();
        AssetsManager.Instance.LoadPrefab(address, container, instance => Arrived(moduleName, instance, below, args));
    }

    /// <summary>Closes the top panel when it is the module's; a module below the top only leaves the list of open modules.</summary>
    public void PopPanel(string moduleName)
    {
        var stack = CurrentStack;
        if (openedModules.GetValueOrDefault(NowScene) is { } names && names.LastIndexOf(moduleName) is >= 0 and var at)
        {
            names.RemoveAt(at);
        }

        if (stack.Count == 0 || stack.Peek().ModuleName != moduleName)
        {
            return;
        }

        Close(stack.Pop());
        if (stack.Count > 0 && stack.Peek() is { IsDestroyed: false } below)
        {
            below.GameObject.SetActive(true);
            below.OnResume();
        }
    }

    /// <summary>Closes every panel of the current scene, the top first.</summary>
    public void Clear()
    {
        var stack = CurrentStack;
        while (stack.Count > 0)
        {
            Close(stack.Pop());
        }

        openedModules.GetValueOrDefault(NowScene)?.Clear();
    }

    /// <summary>Makes the scene the current one: the old scene's top panel pauses, the new scene's resumes.</summary>
    public void ChangeScene(string nowScene)
    {
        ArgumentNullException.ThrowIfNull(nowScene);
        Top()?.OnPause();
        NowScene = nowScene;
        if (openedModules.TryAdd(nowScene, []))
        {
            return;
        }

        Top()?.OnResume();
    }

    public bool IsOpen(string moduleName) => openedModules.GetValueOrDefault(NowScene)?.Contains(moduleName) ?? false;

    private BaseView? Top() => CurrentStack.Count > 0 && CurrentStack.Peek() is { IsDestroyed: false } top ? top : null;

    private void Arrived(string moduleName, GameObject? instance, BaseView? below, object[]? args)
    {
        var view = instance?.GetComponent<BaseView>();
        if (view is null)
        {
            // Nothing came to stand above the paused panel, so it goes on.
            EngineLog.Error("The module " + moduleName + " has no panel to open.");
            AssetSystem.ReleaseInstance(instance);
            if (below is { IsDestroyed: false } && Top() == below)
            {
                below.OnResume();
            }

            return;
        }

        view.ModuleName = moduleName;
        CurrentStack.Push(view);
        if (!openedModules.TryGetValue(NowScene, out var names))
        {
            openedModules[NowScene] = names = [];
        }

        names.Add(moduleName);
        view.OnEnter(args);
    }

    private static void Close(BaseView view)
    {
        if (view.IsDestroyed)
        {
            return;
        }

        view.OnExit();
        if (!AssetSystem.ReleaseInstance(view.GameObject))
        {
            EngineObject.Destroy(view.GameObject);
        }
    }
}
