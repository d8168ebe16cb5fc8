using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Draws a canvas that is not a screen of the screen manager (the game scene's screen layer, the battle content's
/// own panels) through the UI camera, as the screens are drawn, so that widgets placed in the UI camera's space,
/// such as dragged cards, land where the pointer is, and so that the canvas's hits rank with the screens' by that
/// camera. The canvas asks the screen manager for the camera, bringing the manager up when it wakes before any
/// screen has opened: left an overlay, it would rank above every camera canvas and take their clicks. Without a
/// UI camera the canvas keeps its own mode. Its scaler follows the screens' scale, also when the window is resized,
/// so that the battle's bars and panels keep their layout in a window wider than 16:9 as the screens do.
/// </summary>
public class UICameraCanvas : Behaviour
{
    private (float ScreenHW, float ScaleFactor) applied = (-1f, -1f);

    // Kept once found, since the canvas is scaled every frame; looked up again once it is gone.
    private CanvasScaler? scaler;

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is not { } canvas || GameUIManager.Instance.GetUICamera() is not { } camera)
        {
            return;
        }

        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        Scale();
    }

    protected override void Update() => Scale();

    private void Scale()
    {
        if (!GameUIManager.HasInstance)
        {
            return;
        }

        if (!IsLive(scaler))
        {
            // A scaler put in place of the old one has not had the screens' scale yet.
            scaler = GetComponent<CanvasScaler>();
            applied = (-1f, -1f);
            if (scaler is null)
            {
                return;
            }
        }

        var manager = GameUIManager.Instance;
        if ((manager.ScreenHW, manager.ScaleFactor) != applied)
        {
            applied = (manager.ScreenHW, manager.ScaleFactor);
            UICtrlBase.ScaleCanvas(scaler, manager.ScreenHW, manager.ScaleFactor);
        }
    }
}
