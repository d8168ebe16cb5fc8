namespace Corvenna.Core;

/// <summary>
/// The string-keyed event bus of the lobby panels, apart from the notification facade. Main thread only.
/// An entry exists only while its name has at least one listener.
/// </summary>
public static class EventSystemCenter
{
    private static readonly Dictionary<string, EventHandler> handlerDic = [];

    /// <summary>Appends the listener to the name's list; the same listener added twice is called twice.</summary>
    public static void AddListener(string eventName, EventHandler.Handler handler)
    {
        if (!handlerDic.TryGetValue(eventName, out var entry))
        {
            handlerDic[eventName] = entry = new EventHandler();
        }

        entry.handler += handler;
    }

    /// <summary>Removes the last registration of an equal listener; the entry goes when its list empties.</summary>
    public static void RemoveListener(string eventName, EventHandler.Handler handler)
    {
        if (!handlerDic.TryGetValue(eventName, out var entry))
        {
            return;
        }

        entry.handler -= handler;
        if (entry.handler is null)
        {
            handlerDic.Remove(eventName);
        }
    }

    /// <summary>Calls the name's listeners in the order of adding, with the arguments as given (none stays none).</summary>
    public static void Dispatch(string eventName, params object?[]? argus)
    {
        if (handlerDic.TryGetValue(eventName, out var entry))
        {
            entry.Invoke(new EventHandlerArgs { type = eventName, objs = argus });
        }
    }

    public static void Clear()
    {
        foreach (var entry in handlerDic.Values)
        {
            entry.Clear();
        }

        handlerDic.Clear();
    }
}
