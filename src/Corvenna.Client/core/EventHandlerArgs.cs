namespace Corvenna.Core;

/// <summary>The payload of one dispatch of the event bus.</summary>
public sealed class EventHandlerArgs
{
    /// <summary>The event name.</summary>
    public string type = "";

    /// <summary>The arguments as the sender gave them: possibly empty, or none.</summary>
    public object?[]? objs;
}
