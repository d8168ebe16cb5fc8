/*
 * Turns the pointer position into a ray through the camera and adds a result for each collider
 * hit. Nothing is added without an active camera or with the pointer outside its pixel rectangle.
 */
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.EventSystems;

/// <summary>Finds the box colliders under the pointer through the camera on its object, on the layers of <see cref="EventMask"/>.</summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    public int EventMask { get; set; } = Physics.LayerMask.Everything;

    public float MaxDistance { get; set; } = float.PositiveInfinity;

    public override Camera? EventCamera => GetComponent<Camera>();

    public override bool IsUserInterface => false;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        if (EventCamera is not { IsActiveAndEnabled: true } camera || !camera.PixelRect.Contains(eventData.Position))
        {
            return;
        }

        // A layer must be in both masks: 0b0110 and 0b0011 leave 0b0010, so objects the camera
        // culls by layer take no events.
        var mask = EventMask & camera.CullingMask;
        foreach (var hit in Physics.Physics.RaycastAll(camera.ScreenPointToRay(eventData.Position), MaxDistance, mask))
        {
            results.Add(new RaycastResult(hit.Collider.GameObject, this, hit.Distance, 0, eventData.Position, hit.Point));
        }
    }
}
