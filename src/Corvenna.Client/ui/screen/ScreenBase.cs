using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI;

/// <summary>
/// A screen of the lobby: its object template, loaded when the screen is made and placed under the screen
/// manager. Placeholder until the screen framework exists: there is no controller or script behind the panel.
/// </summary>
public class ScreenBase
{
    public ScreenBase(string uiPath, UIOpenScreenParameterBase? param)
    {
        UIPath = uiPath;
        OpenParam = param;
        var manager = GameUIManager.Instance;
        AssetsManager.Instance.LoadPrefab(uiPath, manager.Transform, OnPanelLoaded);
    }

    /// <summary>The content key of the screen's object template.</summary>
    public string UIPath { get; }

    public UIOpenScreenParameterBase? OpenParam { get; }

    /// <summary>The screen's place in the stack of open screens; later screens draw above earlier ones.</summary>
    public int OpenOrder { get; internal set; }

    /// <summary>The instance of the template; none until it has loaded.</summary>
    public GameObject? PanelRoot { get; private set; }

    /// <summary>The panel's own canvas, which the screen manager enables again when the screen is asked for while open.</summary>
    public Canvas? Canvas => EngineObject.LiveOrNull(PanelRoot)?.GetComponent<Canvas>();

    private void OnPanelLoaded(GameObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        PanelRoot = panel;
        panel.Name = panel.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        panel.Transform.LocalScale = System.Numerics.Vector3.One;
        panel.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (Canvas is { } canvas)
        {
            canvas.SortingOrder = OpenOrder;
        }
    }
}
