namespace Corvenna.Engine.EventSystems;

/// <summary>The button was pressed and released over the object without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
