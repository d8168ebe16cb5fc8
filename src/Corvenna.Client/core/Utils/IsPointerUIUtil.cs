using System.Numerics;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Utils;

/// <summary>Whether the pointer at a screen point is over UI.</summary>
public static class IsPointerUIUtil
{
    /// <summary>Whether any raycaster of the running event system hits something at the point; false without one.</summary>
    public static bool IsPointerOverObject(Vector2 screenPosition) =>
        EventSystem.Current is not null && EventSystem.RaycastAll(new PointerEventData { Position = screenPosition }).Count > 0;

    /// <summary>Whether the canvas's own graphic raycaster hits something at the point.</summary>
    public static bool IsPointerOverObject(Canvas canvas, Vector2 screenPosition) => IsPointerOverUI(canvas, screenPosition).Count > 0;

    /// <summary>The hits of the canvas's graphic raycaster at the point, in the raycaster's order; none without one.</summary>
    public static List<RaycastResult> IsPointerOverUI(Canvas canvas, Vector2 screenPosition)
    {
        var results = new List<RaycastResult>();
        if (canvas?.GetComponent<GraphicRaycaster>() is { } raycaster)
        {
            Canvas.ForceUpdateCanvases();
            raycaster.Raycast(new PointerEventData { Position = screenPosition }, results);
        }

        return results;
    }
}
