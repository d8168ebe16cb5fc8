using Corvenna.Engine.UI;

namespace Corvenna.Engine.EventSystems;

/// <summary>One mapping of an event trigger: an event kind and the callbacks it runs.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId { get; set; }

    public UIEvent<PointerEventData> Callback { get; } = new();
}
