namespace Corvenna.Core;

/// <summary>The listeners of one event name, in the order of adding.</summary>
public sealed class EventHandler
{
    /// <summary>A listener; two are equal when they call the same operation on the same target.</summary>
    public delegate void Handler(EventHandlerArgs args);

    /// <summary>The ordered list of listeners; none when empty.</summary>
    public Handler? handler;

    /// <summary>Calls every listener in order; a listener that throws ends the call.</summary>
    public void Invoke(EventHandlerArgs args) => handler?.Invoke(args);

    public void Clear() => handler = null;
}
