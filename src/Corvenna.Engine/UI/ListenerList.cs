using System.Buffers;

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

    /// <summary>
    /// Calls every listener registered when the call begins, in order, handing each <paramref name="state"/>.
    /// The snapshot is a rented buffer, so listeners may add or remove listeners and a call allocates nothing.
    /// </summary>
    public void Invoke<TState>(TState state, Action<TDelegate, TState> call)
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = ArrayPool<TDelegate>.Shared.Rent(count);
        listeners.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    call(snapshot[i], state);
                }
                catch (Exception ex)
                {
                    EngineLog.Error($"A UI event listener failed: {ex}");
                }
            }
        }
        finally
        {
            ArrayPool<TDelegate>.Shared.Return(snapshot, clearArray: true);
        }
    }
}
