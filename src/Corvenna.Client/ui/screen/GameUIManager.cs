using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;
using Ext;

namespace Corvenna.Game.UI;

/// <summary>
/// Owns the Lua-driven screens: opens them by class or by content key, each at most once, stacked by an open
/// order that grows by 10 with every request; closes and removes them, hides them while a battle is shown,
/// refreshes their texts when the language changes and closes everything at once. It also holds the UI root
/// and camera and the screen-size factors that every screen controller scales by.
/// </summary>
public sealed class GameUIManager : MonoSingleton<GameUIManager>
{
    public const int OrderStep = 10;

    /// <summary>The built-in resource of the UI root, whose canvas names the UI camera.</summary>
    public const string UIRootResource = "UIRoot";

    /// <summary>The screen that stays in sight during a battle.</summary>
    public const string VsPanelKey = "VSPanel.prefab";

    /// <summary>Where the new-player guide goes during a battle, under the battle scene object.</summary>
    public const string BattleAlertPath = "UILayer/Alert";

    /// <summary>The UI camera draws layer 5 alone during a battle, layers 0 and 5 otherwise.</summary>
    public const int BattleCullingMask = 32;

    public const int LobbyCullingMask = 33;

    /// <summary>The dragged cards' previews lie in the UI camera's space: it alone draws their layer.</summary>
    public const int CardPreviewMask = 1 << Corvenna.Battle.View.CardFaces.PreviewObjectLayer;

    /// <summary>Chinese, the language at start.</summary>
    public const int DefaultLanguage = 6;

    private const float StandardHeight = 1080f;
    private const float DotsPerDragPixel = 25f;

    private readonly Dictionary<Type, ScreenBase> screensByType = [];
    private readonly Dictionary<string, ScreenBase> screensByKey = new(StringComparer.Ordinal);
    private readonly List<ScreenBase> openScreens = [];
    private int openOrder;

    /// <summary>The instance of the built-in UI root; none when the resource is missing.</summary>
    public GameObject? UIRoot { get; private set; }

    /// <summary>The camera of the screens: the world camera of the UI root's canvas.</summary>
    public Camera? UICamera { get; private set; }

    /// <summary>The camera that draws the battle scene, set by the battle camera when it starts; the maths helpers draw their lines with it.</summary>
    public Camera? BattleCamera
    {
        get => (MathUtil.BattleCamera as BattleCameraView)?.Camera;
        set => MathUtil.BattleCamera = value is null ? null : new BattleCameraView(value);
    }

    /// <summary>Screen height in pixels / 1080.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Screen height / screen width.</summary>
    public float ScreenHW { get; private set; } = 1f;

    private (int Width, int Height) measuredSize;

    /// <summary>The language code of the texts, numbered as the system languages (6 Chinese, 10 English, 40 and 41 simplified and traditional Chinese).</summary>
    public int Language { get; private set; } = DefaultLanguage;

    /// <summary>The open screens in the order they were opened.</summary>
    public IReadOnlyList<ScreenBase> OpenScreens => openScreens;

    /// <summary>
    /// The open screen of that class (its canvas enabled again when it was disabled), or a new one made with the
    /// parameter, also in place of one whose template failed to load. Every request raises the open order; an open
    /// screen keeps its own. None for a class that is not a screen.
    /// </summary>
    public ScreenBase? OpenUI(Type screenType, UIOpenScreenParameterBase? param)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        if (!typeof(ScreenBase).IsAssignableFrom(screenType) || screenType.IsAbstract)
        {
            Debugger.LogError("GameUIManager.OpenUI: " + screenType.Name + " is not a screen.");
            return null;
        }

        return Open(screensByType, screenType, () => (ScreenBase)Activator.CreateInstance(screenType, [param])!);
    }

    /// <summary>As <see cref="OpenUI(Type, UIOpenScreenParameterBase?)"/> for a plain screen over the template of the content key.</summary>
    public ScreenBase OpenUI(string key, UIOpenScreenParameterBase? param)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Open(screensByKey, key, () => new ScreenBase(key, param));
    }

    /// <summary>The open screen of class T, or none.</summary>
    public T? GetUI<T>()
        where T : ScreenBase => screensByType.GetValueOrDefault(typeof(T)) as T;

    /// <summary>Closes the open screen of the class; false when none is open, and always for the class <see cref="ScreenBase"/> itself.</summary>
    public bool CloseUI(Type screenType)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        if (screenType == typeof(ScreenBase) || !screensByType.TryGetValue(screenType, out var screen))
        {
            return false;
        }

        screen.OnClose();
        return true;
    }

    /// <summary>Closes the open screen of the content key; false when none is open.</summary>
    public bool CloseUI(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!screensByKey.TryGetValue(key, out var screen))
        {
            return false;
        }

        screen.OnClose();
        return true;
    }

    /// <summary>
    /// Places a screen whose panel has just loaded: under the manager at its origin, or, for the new-player guide
    /// during a battle, stretched over the battle scene's alert container.
    /// </summary>
    public void AddUI(ScreenBase screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.PanelRoot is not { } panel)
        {
            return;
        }

        var battle = BattleManager.Instance;
        var alert = screen.uiName == NewHandPanel.TemplateKey && battle.IsBattle
            ? battle.BattleScene?.GameObject.FindSceneObject(BattleAlertPath)
            : null;
        if (alert is not null)
        {
            panel.Transform.SetParent(alert.Transform, worldPositionStays: false);
            panel.SetAnchorXY(6, 0, 0);
        }
        else
        {
            panel.Transform.SetParent(Transform, worldPositionStays: false);
        }

        panel.Transform.LocalPosition = Vector3.Zero;
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = Quaternion.Identity;
        panel.Name = panel.Name.Replace("(Clone)", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Forgets a closing screen and disposes it. Closing a system screen (priority 20) resumes the screen opened
    /// last of those still open; a screen whose panel never loaded has no priority and resumes nothing.
    /// </summary>
    public void RemoveUI(ScreenBase screen, string key)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (key is not null && screensByKey.GetValueOrDefault(key) == screen)
        {
            screensByKey.Remove(key);
        }
        else if (screensByType.GetValueOrDefault(screen.GetType()) == screen)
        {
            screensByType.Remove(screen.GetType());
        }

        openScreens.Remove(screen);
        if (openScreens.Count > 0 && screen.CtrlBase?.ScreenPriority == ScreenPriority.PriorityLobbyForSystem)
        {
            openScreens[^1].Resume();
        }

        screen.Dispose();
    }

    /// <summary>
    /// Battle display: the UI camera draws the UI layer alone and every loaded panel is hidden but the versus panel,
    /// the toast and the message box.
    /// </summary>
    public void Battle()
    {
        if (UICamera is { } camera)
        {
            camera.CullingMask = BattleCullingMask | CardPreviewMask;
        }

        foreach (var screen in AllScreens())
        {
            if (!StaysInBattle(screen.uiName) && EngineObject.IsLive(screen.PanelRoot))
            {
                screen.PanelRoot.SetActive(false);
            }
        }
    }

    /// <summary>Leaves battle display: every screen is shown, also those hidden before the battle.</summary>
    public void ExitBattle()
    {
        if (UICamera is { } camera)
        {
            camera.CullingMask = LobbyCullingMask;
        }

        foreach (var screen in AllScreens())
        {
            screen.SetActive(true);
        }
    }

    /// <summary>Disposes every screen (nothing resumes) and starts the open order again; during a battle the battle is left.</summary>
    public void CloseAllUI()
    {
        foreach (var screen in AllScreens())
        {
            screen.Dispose();
        }

        openOrder = 0;
        screensByType.Clear();
        screensByKey.Clear();
        openScreens.Clear();
        if (BattleManager.Instance.IsBattle)
        {
            AppFacade.GetInstance().SendNotification(BattleClient.ExitBattleNotification);
        }
    }

    /// <summary>Sets the language and refreshes the texts, fonts and images of every loaded screen; loading ones take it when they load.</summary>
    public void FreshLanguage(int code)
    {
        Language = code;
        foreach (var screen in openScreens.ToArray())
        {
            screen.CtrlBase?.FreshText();
        }
    }

    public Transform GetUIRootTransform() => Transform;

    public Camera? GetUICamera() => UICamera;

    /// <summary>The screen-size factors from the window, the UI root and its camera, and the drag threshold from the dpi.</summary>
    protected override void Init()
    {
        Language = DefaultLanguage;
        DefineScreenLayers();
        MeasureScreen();
        if (Resources.Load<ObjectTemplate>(UIRootResource) is { } template)
        {
            UIRoot = template.Instantiate(Transform);
            UICamera = UIRoot.GetComponent<Canvas>()?.WorldCamera;
        }
        else
        {
            EngineLog.Error("The built-in resource " + UIRootResource + " is missing: the screens draw without a UI camera.");
        }

        if (EventSystem.Current is { } events)
        {
            events.PixelDragThreshold = (int)MathF.Ceiling(Screen.Dpi / DotsPerDragPixel);
        }
    }

    /// <summary>A window that changed its size scales every screen again, so that each keeps its layout.</summary>
    protected override void Update()
    {
        if (measuredSize == (Screen.Width, Screen.Height))
        {
            return;
        }

        MeasureScreen();
        foreach (var screen in AllScreens())
        {
            if (screen.CtrlBase?.GameObject.GetComponent<CanvasScaler>() is { } scaler)
            {
                UICtrlBase.ScaleCanvas(scaler, ScreenHW, ScaleFactor);
            }
        }
    }

    /// <summary>
    /// The screens' scale: the height's share of the standard screen, or, below the tablet ratio, the width's when
    /// the window is narrower than the standard 16:9, so that a screen laid out for the standard size fits the
    /// window whole (a tablet's screens follow their own rule from the height's share).
    /// </summary>
    private void MeasureScreen()
    {
        measuredSize = (Screen.Width, Screen.Height);
        ScreenHW = Screen.Height / (float)Screen.Width;
        var byHeight = Screen.Height / StandardHeight;
        ScaleFactor = ScreenHW >= UICtrlBase.TabletRatio ? byHeight : Math.Min(byHeight, Screen.Width / AppConst.StandardScreenWidth);
    }

    /// <summary>The screens draw in sorting layers named after their priorities, above every layer defined before, lowest priority first.</summary>
    private static void DefineScreenLayers()
    {
        var missing = Enum.GetNames<ScreenPriority>().Where(name => !SortingLayers.Names.Contains(name, StringComparer.Ordinal));
        SortingLayers.Define([.. SortingLayers.Names, .. missing]);
    }

    private ScreenBase Open<TKey>(Dictionary<TKey, ScreenBase> screens, TKey key, Func<ScreenBase> create)
        where TKey : notnull
    {
        openOrder += OrderStep;
        if (screens.TryGetValue(key, out var failed) && failed.LoadFailed)
        {
            // A screen whose template never came would stand in the way of every later request for it.
            RemoveUI(failed, failed.uiName);
        }

        if (screens.TryGetValue(key, out var open))
        {
            if (open.CtrlBase?.CtrlCanvas is { Enabled: false } canvas)
            {
                canvas.Enabled = true;
            }

            return open;
        }

        var screen = create();
        screens[key] = screen;
        screen.SetOpenOrder(openOrder);
        openScreens.Add(screen);
        return screen;
    }

    /// <summary>
    /// The versus panel belongs to the battle. The toast and the message box tell the player something: hidden, they
    /// would never close, and every later toast or box would be kept behind them.
    /// </summary>
    private static bool StaysInBattle(string key) => key is VsPanelKey or Tips.TemplateKey or MessageBox.TemplateKey;

    private List<ScreenBase> AllScreens() => [.. screensByType.Values, .. screensByKey.Values];
}
