using System.Collections.Concurrent;

namespace Corvenna.Benchmarks.Net;

/// <summary>A main-thread hand-off queue that the benchmark thread drains itself, spinning while it is empty.</summary>
internal sealed class SpunMainThread
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Hands an action to the main thread; callable from any thread.</summary>
    public void Enqueue(Action action) => queue.Enqueue(action);

    /// <summary>Runs what was handed over until <paramref name="done"/> holds.</summary>
    public void RunUntil(Func<bool> done)
    {
        var spinner = default(SpinWait);
        while (!done())
        {
            if (queue.TryDequeue(out var action))
            {
                action();
            }
            else
            {
                spinner.SpinOnce();
            }
        }
    }
}
