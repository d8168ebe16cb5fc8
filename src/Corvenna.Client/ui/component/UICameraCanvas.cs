using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Draws a canvas that is not a screen of the screen manager (the battle content's own panels) through the UI
/// camera, as the screens are drawn, so that widgets placed in the UI camera's space, such as dragged cards, land
/// where the pointer is. Without a UI camera the canvas keeps its own mode.
/// </summary>
public class UICameraCanvas : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Canvas>() is not { } canvas || !GameUIManager.HasInstance || GameUIManager.Instance.GetUICamera() is not { } camera)
        {
            return;
        }

        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
    }
}
