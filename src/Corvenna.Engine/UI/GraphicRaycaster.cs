using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under the pointer: active, enabled, pointer targets, inside their rectangle
/// and their masks, and not under a canvas group that lets hits pass. Nested canvases without a raycaster of
/// their own are searched too.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    public override Camera? EventCamera => GetComponent<Canvas>()?.EventCamera;

    public override bool IsUserInterface => true;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        if (GetComponent<Canvas>() is not { IsActiveAndEnabled: true } canvas)
        {
            return;
        }

        var camera = canvas.EventCamera;
        if (camera is not null && !camera.PixelRect.Contains(eventData.Position))
        {
            return;
        }

        var order = UIDrawOrder.Graphics();
        for (var index = 0; index < order.Count; index++)
        {
            var graphic = order[index];
            if (OwnerOf(graphic) != this || !graphic.Raycast(eventData.Position, camera))
            {
                continue;
            }

            RectTransformUtility.ScreenPointToWorldPointInRectangle(graphic.RectTransform, eventData.Position, camera, out var world);
            var distance = camera is null ? 0f : System.Numerics.Vector3.Distance(camera.Transform.Position, world);
            results.Add(new RaycastResult(graphic.GameObject, this, distance, index, eventData.Position, world));
        }
    }

    /// <summary>The raycaster of the nearest canvas above the graphic that has one.</summary>
    private static GraphicRaycaster? OwnerOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } && t.GameObject.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true } raycaster)
            {
                return raycaster;
            }
        }

        return null;
    }
}
