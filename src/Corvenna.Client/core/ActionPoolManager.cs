using System.Collections.Concurrent;

namespace Corvenna.Core;

/// <summary>
/// The main-thread hand-off queue: the only way work done on socket and SDK threads reaches the main thread.
/// Actions enqueued from any thread run at the next frame's drain, in enqueue order; the drain runs until
/// the queue is empty, so an action that enqueues another runs it in the same drain, up to
/// <see cref="MaxPerDrain"/> actions: a chain that keeps feeding itself must not hold the frame for good.
/// </summary>
public sealed class ActionPoolManager : MonoSingleton<ActionPoolManager>
{
    /// <summary>The most actions one frame's drain runs; the rest wait for the next frame.</summary>
    public const int MaxPerDrain = 100_000;

    private readonly ConcurrentQueue<Action?> queue = new();

    /// <summary>Appends the action. Callable from any thread.</summary>
    public void Enqueue(Action? action) => queue.Enqueue(action);

    /// <summary>The oldest action, or none when the queue is empty.</summary>
    public Action? Dequeue() => queue.TryDequeue(out var action) ? action : null;

    /// <summary>
    /// Runs the queued actions until the queue is empty or <see cref="MaxPerDrain"/> have run; an action that
    /// fails ends the drain. Either way the rest run next frame.
    /// </summary>
    internal void Drain()
    {
        for (var ran = 0; ran < MaxPerDrain; ran++)
        {
            if (!queue.TryDequeue(out var action))
            {
                return;
            }

            action?.Invoke();
        }

        if (!queue.IsEmpty)
        {
            Debugger.LogWarning("hand-off queue: " + MaxPerDrain + " actions ran in one frame; the rest run next frame");
        }
    }

    protected override int UpdateOrder => FrameOrder.HandOff;

    protected override void Update() => Drain();
}
