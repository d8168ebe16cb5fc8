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

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results) =>
        RaycastGraphics(eventData, results, UIDrawOrder.Graphics(), this);

    /// <summary>
    /// The hits of every graphic raycaster in one walk over <paramref name="order"/> (the UI's drawing order),
    /// as each one's <see cref="Raycast"/> would find them: what the event system does every frame, where a walk
    /// per raycaster would go over every graphic of every canvas again for each.
    /// </summary>
    internal static void RaycastEvery(PointerEventData eventData, List<RaycastResult> results, List<Graphic> order) =>
        RaycastGraphics(eventData, results, order, only: null);

    private static void RaycastGraphics(PointerEventData eventData, List<RaycastResult> results, List<Graphic> order, GraphicRaycaster? only)
    {
        for (var index = 0; index < order.Count; index++)
        {
            var graphic = order[index];
            if (OwnerOf(graphic) is not var (owner, canvas) || (only is not null && owner != only))
            {
                continue;
            }

            var camera = canvas.EventCamera;
            if ((camera is not null && !camera.PixelRect.Contains(eventData.Position)) || !graphic.Raycast(eventData.Position, camera))
            {
                continue;
            }

            RectTransformUtility.ScreenPointToWorldPointInRectangle(graphic.RectTransform, eventData.Position, camera, out var world);
            var distance = camera is null ? 0f : System.Numerics.Vector3.Distance(camera.Transform.Position, world);
            results.Add(new RaycastResult(graphic.GameObject, owner, distance, index, eventData.Position, world));
        }
    }

    /// <summary>The raycaster of the nearest canvas above the graphic that has one, with that canvas.</summary>
    private static (GraphicRaycaster Raycaster, Canvas Canvas)? OwnerOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas && t.GameObject.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true } raycaster)
            {
                return (raycaster, canvas);
            }
        }

        return null;
    }
}
