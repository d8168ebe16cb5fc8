using System.Collections.Concurrent;

namespace Corvenna.Benchmarks.Desktop;

/// <summary>
/// Runs a benchmark's set-up with every await resuming on the calling thread, the one that opened the window: the
/// drawing library draws and uploads only from that thread. Resumed on pool threads instead, the client's frames
/// lose every upload and draw call made there, and the window shows a frame without its pictures.
/// </summary>
internal static class WindowThread
{
    public static void Run(Func<Task> setUp)
    {
        var previous = SynchronizationContext.Current;
        using var pump = new Pump();
        SynchronizationContext.SetSynchronizationContext(pump);
        try
        {
            var task = setUp();
            task.ContinueWith(_ => pump.Complete(), TaskScheduler.Default);
            pump.RunUntilComplete();
            task.GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Queues what is posted to it and runs it on the thread that pumps it, until the set-up is done.</summary>
    private sealed class Pump : SynchronizationContext, IDisposable
    {
        private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> posted = [];

        public override void Post(SendOrPostCallback d, object? state)
        {
            if (!posted.TryAdd((d, state)))
            {
                // Posted after the set-up finished: nothing pumps any more.
                ThreadPool.QueueUserWorkItem(_ => d(state));
            }
        }

        public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The set-up's thread only takes posted work.");

        public void RunUntilComplete()
        {
            foreach (var (callback, state) in posted.GetConsumingEnumerable())
            {
                callback(state);
            }
        }

        public void Complete() => posted.CompleteAdding();

        public void Dispose() => posted.Dispose();
    }
}
