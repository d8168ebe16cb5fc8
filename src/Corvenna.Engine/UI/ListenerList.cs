namespace Corvenna.Engine.UI;

/// <summary>Listeners in the order they were added; each call is isolated so one failure does not stop the rest.</summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = [];

    public int Count => listeners.Count;

    public void Add(TDelegate listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the last registration of an equal listener.</summary>
    public void Remove(TDelegate listener)
    {
        var index = listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
        }
    }

    public void Clear() => listeners.Clear();

    public void Invoke(Action<TDelegate> call)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                call(listener);
            }
            catch (Exception ex)
            {
                EngineLog.Error($"A UI event listener failed: {ex}");
            }
        }
    }
}
