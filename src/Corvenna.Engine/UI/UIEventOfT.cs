namespace Corvenna.Engine.UI;

/// <summary>Listeners taking one value, called in the order they were added; a failing listener is logged and the others still run.</summary>
public class UIEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes the last registration of an equal listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value) => listeners.Invoke(value, static (listener, v) => listener(v));
}
