using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Game.UI;

/// <summary>
/// Opens the screens of the lobby, each at most once, stacked by an open order that grows by 10 with every
/// request. Placeholder until the screen framework exists: it opens screens by class and keeps them; closing,
/// battle display hides and shows the panels; closing and language refresh are still to come.
/// </summary>
public sealed class GameUIManager : MonoSingleton<GameUIManager>
{
    public const int OrderStep = 10;

    /// <summary>The screen that stays visible in battle display.</summary>
    public const string VsPanelKey = "VSPanel.prefab";

    private readonly Dictionary<Type, ScreenBase> screensByType = [];
    private int openOrder;

    /// <summary>The camera that draws the battle scene.</summary>
    public Camera? BattleCamera { get; set; }

    /// <summary>
    /// The open screen of that class (its canvas enabled again when it was disabled), or a new one made with the
    /// parameter. Every request raises the open order; an open screen keeps its own. None for a class that is not a screen.
    /// </summary>
    public ScreenBase? OpenUI(Type screenType, UIOpenScreenParameterBase? param)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        if (!typeof(ScreenBase).IsAssignableFrom(screenType) || screenType.IsAbstract)
        {
            Debugger.LogError("GameUIManager.OpenUI: " + screenType.Name + " is not a screen.");
            return null;
        }

        openOrder += OrderStep;
        if (screensByType.TryGetValue(screenType, out var open))
        {
            if (open.Canvas is { Enabled: false } canvas)
            {
                canvas.Enabled = true;
            }

            return open;
        }

        var screen = (ScreenBase)Activator.CreateInstance(screenType, [param])!;
        screen.OpenOrder = openOrder;
        screensByType[screenType] = screen;
        return screen;
    }

    /// <summary>Battle display: the panel of every loaded screen but "VSPanel.prefab" is hidden; their own shown state is kept.</summary>
    public void Battle() => ShowPanels(screen => screen.UIPath == VsPanelKey);

    /// <summary>Leaves battle display: every loaded screen's panel is shown again.</summary>
    public void ExitBattle() => ShowPanels(_ => true);

    /// <summary>The open screen of class T, or none.</summary>
    public T? GetUI<T>()
        where T : ScreenBase => screensByType.GetValueOrDefault(typeof(T)) as T;

    private void ShowPanels(Func<ScreenBase, bool> shown)
    {
        foreach (var screen in screensByType.Values)
        {
            if (EngineObject.LiveOrNull(screen.PanelRoot) is { } panel)
            {
                panel.SetActive(shown(screen));
            }
        }
    }
}
