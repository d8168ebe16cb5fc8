namespace Corvenna.Engine.EventSystems;

/// <summary>The pointer moved during a drag of the object.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
