namespace Corvenna.Engine.EventSystems;

/// <summary>The button was released at the end of a drag of the object.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
