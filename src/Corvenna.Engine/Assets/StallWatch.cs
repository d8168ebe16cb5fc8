namespace Corvenna.Engine.Assets;

/// <summary>
/// The network work of one asset operation as the main thread sees it: the work marks, on the host's clock, each
/// step it makes (an answer's head, each chunk of a body), and the main thread, once a frame, cancels the work
/// when no step was made for the stall time-out, so that a server that stops sending cannot hold it for good.
/// </summary>
internal sealed class StallWatch(IClock clock) : IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private long lastStep = BitConverter.DoubleToInt64Bits(clock.Seconds);
    private volatile bool stalled;

    /// <summary>Cancelled when the work stalls.</summary>
    public CancellationToken Token => cancel.Token;

    /// <summary>Whether the work was cancelled for making no progress.</summary>
    public bool Stalled => stalled;

    /// <summary>Any thread: the work made a step now.</summary>
    public void Moved() => Interlocked.Exchange(ref lastStep, BitConverter.DoubleToInt64Bits(clock.Seconds));

    /// <summary>Main thread: cancels the work when its last step lies <paramref name="timeout"/> seconds or more before <paramref name="now"/>.</summary>
    public void Check(double now, double timeout)
    {
        if (!stalled && now - BitConverter.Int64BitsToDouble(Interlocked.Read(ref lastStep)) >= timeout)
        {
            stalled = true;
            cancel.Cancel();
        }
    }

    public void Dispose() => cancel.Dispose();
}
