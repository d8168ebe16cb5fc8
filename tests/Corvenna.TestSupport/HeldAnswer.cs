namespace Corvenna.TestSupport;

/// <summary>An answer of the <see cref="LoopbackContentServer"/> that waits until the test lets it go.</summary>
public sealed class HeldAnswer
{
    private readonly TaskCompletionSource requested = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when the request has arrived.</summary>
    public Task Requested => requested.Task;

    /// <summary>Lets the answer go.</summary>
    public void Release() => released.TrySetResult();

    internal Task WaitAsync()
    {
        requested.TrySetResult();
        return released.Task;
    }
}
