namespace Corvenna.Engine.EventSystems;

/// <summary>A press that may become a drag of the object began.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
