namespace Corvenna.Engine.EventSystems;

/// <summary>The object became the selected one (a press on it).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
