using System.Collections.Concurrent;
using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// The main-thread hand-off queue: the only way work done on socket and SDK threads reaches the main thread.
/// A frame's drain runs, each in enqueue order, what was handed over before the frame began (from other threads, or
/// from the main thread between frames), then what the frame itself enqueued, including what those actions enqueue,
/// up to <see cref="MaxPerDrain"/> actions: a chain that keeps feeding itself must not hold the frame for good. What
/// another thread hands over while a frame runs waits for the next frame, so that how quickly a loopback answer comes
/// back never decides in which frame it is taken.
/// </summary>
public sealed class ActionPoolManager : MonoSingleton<ActionPoolManager>
{
    /// <summary>The most actions one frame's drain runs; the rest wait for the next frame.</summary>
    public const int MaxPerDrain = 100_000;

    private readonly ConcurrentQueue<(int Frame, Action? Action)> handedOver = new();
    private readonly Queue<Action?> enqueuedInFrame = new();

    /// <summary>Appends the action. Callable from any thread.</summary>
    public void Enqueue(Action? action)
    {
        if (EngineHost.OnFrameThread)
        {
            enqueuedInFrame.Enqueue(action);
        }
        else
        {
            handedOver.Enqueue((Time.FrameCount, action));
        }
    }

    /// <summary>Main thread: the oldest action handed over from outside a frame, else the oldest one a frame enqueued; none when both are empty.</summary>
    public Action? Dequeue()
    {
        if (handedOver.TryDequeue(out var entry))
        {
            return entry.Action;
        }

        return enqueuedInFrame.TryDequeue(out var action) ? action : null;
    }

    /// <summary>
    /// Runs what was handed over before this frame, then what the frame enqueued, until both are done or
    /// <see cref="MaxPerDrain"/> have run; an action that fails ends the drain. Either way the rest run next frame.
    /// </summary>
    internal void Drain()
    {
        var frame = Time.FrameCount;
        for (var ran = 0; ran < MaxPerDrain; ran++)
        {
            Action? action;
            if (handedOver.TryPeek(out var entry) && entry.Frame < frame)
            {
                handedOver.TryDequeue(out _);
                action = entry.Action;
            }
            else if (!enqueuedInFrame.TryDequeue(out action))
            {
                return;
            }

            action?.Invoke();
        }

        if (enqueuedInFrame.Count > 0 || (handedOver.TryPeek(out var next) && next.Frame < frame))
        {
            Debugger.LogWarning("hand-off queue: " + MaxPerDrain + " actions ran in one frame; the rest run next frame");
        }
    }

    protected override int UpdateOrder => FrameOrder.HandOff;

    protected override void Update() => Drain();
}
