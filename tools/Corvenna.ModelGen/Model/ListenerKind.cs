namespace Corvenna.ModelGen.Model;

/// <summary>A row of the listener table: which change of which kind a listener kind hears, and how it calls back.</summary>
public sealed class ListenerKind
{
    internal ListenerKind(
        ComponentKind component, ComponentKind watched, bool onRemoval, bool hearsAnyEntity, string interfaceName, string callback)
    {
        Component = component;
        Watched = watched;
        OnRemoval = onRemoval;
        HearsAnyEntity = hearsAnyEntity;
        InterfaceName = interfaceName;
        Callback = callback;
    }

    /// <summary>The listener kind itself, whose one field holds the registered listeners.</summary>
    public ComponentKind Component { get; }

    /// <summary>The data or flag kind whose change is heard.</summary>
    public ComponentKind Watched { get; }

    /// <summary>True when the removal of the watched kind is heard, false for its addition (or replacement).</summary>
    public bool OnRemoval { get; }

    /// <summary>True when the change is heard on every entity, false when only on the holder's own entity.</summary>
    public bool HearsAnyEntity { get; }

    public string InterfaceName { get; }

    public string Callback { get; }

    /// <summary>The event name: the listener kind's name without the suffix "Listener".</summary>
    public string EventName => Component.Name[..^ModelBuilder.ListenerSuffix.Length];

    /// <summary>The reactive system that delivers the event.</summary>
    public string SystemName => EventName + "EventSystem";

    /// <summary>The fields passed after the entity: the watched kind's fields for an addition of a data kind, else none.</summary>
    public IReadOnlyList<ComponentField> CallbackFields =>
        OnRemoval || Watched.Sort != ComponentSort.Data ? [] : Watched.Fields;

    public override string ToString() => Component.Name;
}
