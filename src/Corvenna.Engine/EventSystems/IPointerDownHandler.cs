namespace Corvenna.Engine.EventSystems;

/// <summary>The button was pressed over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
