namespace Corvenna.Engine.UI;

/// <summary>Listeners that a control calls in the order they were added; a failing listener is logged and the others still run.</summary>
public class UIEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the last registration of an equal listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => listeners.Invoke(0, static (listener, _) => listener());
}
