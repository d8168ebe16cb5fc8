using System.Collections.Concurrent;

namespace Corvenna.Core;

/// <summary>
/// The main-thread hand-off queue: the only way work done on socket and SDK threads reaches the main thread.
/// Actions enqueued from any thread run at the next frame's drain, in enqueue order; the drain runs until
/// the queue is empty, so an action that enqueues another runs it in the same drain.
/// </summary>
public sealed class ActionPoolManager : MonoSingleton<ActionPoolManager>
{
    private readonly ConcurrentQueue<Action?> queue = new();

    /// <summary>Appends the action. Callable from any thread.</summary>
    public void Enqueue(Action? action) => queue.Enqueue(action);

    /// <summary>The oldest action, or none when the queue is empty.</summary>
    public Action? Dequeue() => queue.TryDequeue(out var action) ? action : null;

    /// <summary>Runs the queued actions until the queue is empty; an action that fails ends the drain, the rest run next frame.</summary>
    internal void Drain()
    {
        while (queue.TryDequeue(out var action))
        {
            action?.Invoke();
        }
    }

    protected override void Update() => Drain();
}
