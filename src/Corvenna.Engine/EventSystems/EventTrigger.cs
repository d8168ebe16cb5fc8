/*
 * Lets callbacks be attached to an object's pointer, drag, scroll and selection events without a
 * handler class for them. Each interface method passes its own kind to Run, which invokes the
 * entries in Triggers with that EventId. The component implements the interfaces whatever its
 * entries are, so ExecuteEvents finds a handler here even for a kind without an entry. While it is
 * active and enabled, ExecuteHierarchy therefore stops at its object, and the objects above do not
 * get the event.
 */
namespace Corvenna.Engine.EventSystems;

/// <summary>Runs the callbacks of its entries for the events its object receives, entries in list order.</summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler
{
    public List<EventTriggerEntry> Triggers { get; } = [];

    /// <summary>Adds an entry for the kind with one callback and returns it.</summary>
    public EventTriggerEntry Add(EventTriggerType eventId, Action<PointerEventData> callback)
    {
        // An existing entry of the same kind is not reused: two calls for Drag give two entries,
        // run in the order added.
        var entry = new EventTriggerEntry { EventId = eventId };
        entry.Callback.AddListener(callback);
        Triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    public void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);

    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    public void OnSelect(PointerEventData eventData) => Run(EventTriggerType.Select, eventData);

    public void OnDeselect(PointerEventData eventData) => Run(EventTriggerType.Deselect, eventData);

    private void Run(EventTriggerType kind, PointerEventData eventData)
    {
        // Loops over a copy because a callback may add or remove entries, and changing the list
        // during foreach would throw. Such changes count from the next event.
        foreach (var entry in Triggers.ToArray())
        {
            if (entry.EventId == kind)
            {
                entry.Callback.Invoke(eventData);
            }
        }
    }
}
