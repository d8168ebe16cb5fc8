using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Templates;

namespace Corvenna.Game.UI;

/// <summary>
/// A screen: loads its object template when made, puts the panel under the screen manager, binds a new instance
/// of its controller's Lua class and relays the panel's life to it ("awake" and "start" when loaded, "update"
/// from the controller's second frame, "resume", "destroy" when disposed). Drawn in its priority's sorting layer
/// at its open order.
/// </summary>
public class ScreenBase : UILuaBase
{
    /// <summary>The content key of the screen's object template.</summary>
    public readonly string uiName;

    private AssetOperation<ObjectTemplate>? load;
    private bool shown = true;
    private bool disposed;

    public ScreenBase(string key, UIOpenScreenParameterBase? param)
    {
        ArgumentNullException.ThrowIfNull(key);
        uiName = key;
        OpenParam = param;
        load = AssetsManager.Instance.GetAsset<ObjectTemplate>(key, (template, _) => OnPanelLoaded(template));
        load.Completed += OnLoadFailed;
    }

    /// <summary>The controller on the loaded panel; none until loaded.</summary>
    public UICtrlBase? CtrlBase { get; private set; }

    public UIOpenScreenParameterBase? OpenParam { get; }

    /// <summary>The instance of the template; none until it has loaded.</summary>
    public GameObject? PanelRoot { get; private set; }

    /// <summary>The sorting order the screen manager gave: later screens draw above earlier ones of their layer.</summary>
    public int OpenOrder { get; private set; }

    /// <summary>The controller's priority, copied when the panel loads.</summary>
    public int SortingLayer { get; private set; }

    /// <summary>Whether the screen is meant to be seen; a panel that loads later takes it.</summary>
    public bool IsShown => shown;

    /// <summary>True once its template has failed to load: the screen will never show, and opening it again makes a new one.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Shows or hides the screen, its panel too when it has loaded.</summary>
    public void SetActive(bool active)
    {
        shown = active;
        if (EngineObject.IsLive(PanelRoot))
        {
            PanelRoot.SetActive(active);
        }
    }

    public void SetOpenOrder(int order)
    {
        OpenOrder = order;
        if (CtrlBase?.CtrlCanvas is { } canvas)
        {
            canvas.SortingOrder = order;
        }
    }

    /// <summary>Asks the screen manager to remove this screen, which disposes it.</summary>
    public virtual void OnClose() => GameUIManager.Instance.RemoveUI(this, uiName);

    public void OnClickMaskArea() => OnClose();

    /// <summary>
    /// Calls the script's "destroy" and lets it go (an error on the way is logged), then destroys the panel. A
    /// panel still loading is never made.
    /// </summary>
    public override void Dispose()
    {
        disposed = true;
        try
        {
            base.Dispose();
        }
        catch (Exception ex)
        {
            EngineLog.Error(uiName + ": disposing its script failed: " + ex.Message);
        }

        if (EngineObject.IsLive(PanelRoot))
        {
            EngineObject.Destroy(PanelRoot);
        }

        PanelRoot = null;
        load?.Release();
        load = null;
    }

    /// <summary>Starts the "start" hook, puts a mask behind the screen when its controller asks, and joins the controller's frames.</summary>
    public override void OnLoadSuccess()
    {
        base.OnLoadSuccess();
        if (CtrlBase is not { } ctrl)
        {
            return;
        }

        if (ctrl.UseMask)
        {
            MaskScreenManager.Instance.Show(this);
        }

        ctrl.OnUpdate.Add(Update);
    }

    private void OnLoadFailed(AssetOperation operation)
    {
        if (operation.Status != AssetOperationStatus.Failed || disposed)
        {
            return;
        }

        LoadFailed = true;
        EngineLog.Error(uiName + ": the screen's template did not load, so the screen is not shown: " + operation.Error);
    }

    private void OnPanelLoaded(ObjectTemplate template)
    {
        var manager = GameUIManager.Instance;
        if (disposed || !EngineObject.IsLive(manager))
        {
            return;
        }

        var panel = template.Instantiate(manager.Transform);
        PanelRoot = panel;
        panel.SetActive(shown);
        CtrlBase = panel.GetComponent<UICtrlBase>();
        if (CtrlBase is not { } ctrl)
        {
            EngineLog.Error(uiName + " is not a screen template: its object has no UICtrlBase; the screen runs without a script.");
            manager.AddUI(this);
            return;
        }

        ctrl.FreshText();
        InitLua(ctrl.LuaFilePath, ctrl.Injections, ctrl.BtnInjections, ctrl.TextInjections, panel, OpenParam);
        ApplyLayoutLevel(manager, ctrl);
        OnLoadSuccess();
        manager.AddUI(this);
        if (shown)
        {
            Debugger.Log(uiName + ": screen shown");
        }
    }

    /// <summary>The canvas through the UI camera, pixel-perfect, sorting on its own in the priority's layer at the open order.</summary>
    private void ApplyLayoutLevel(GameUIManager manager, UICtrlBase ctrl)
    {
        SortingLayer = (int)ctrl.ScreenPriority;
        if (ctrl.CtrlCanvas is not { } canvas)
        {
            return;
        }

        if (manager.UICamera is { } camera)
        {
            canvas.WorldCamera = camera;
        }

        canvas.PixelPerfect = true;
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = ctrl.ScreenPriority.ToString();
        canvas.SortingOrder = OpenOrder;
    }
}
