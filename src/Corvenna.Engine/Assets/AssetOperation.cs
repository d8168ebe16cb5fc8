namespace Corvenna.Engine.Assets;

/// <summary>
/// A running or finished operation of the asset system: a status, a result, a completion event and a release.
/// It completes on the main thread; a handler added after completion runs at once. A failing handler is
/// logged and the others still run. A released operation calls no further handlers and forgets its result.
/// </summary>
public class AssetOperation
{
    private readonly List<Delegate> handlers = [];
    private object? result;
    private float progress;

    internal AssetOperation(bool autoRelease = false)
    {
        AutoRelease = autoRelease;
    }

    public AssetOperationStatus Status { get; private set; }

    /// <summary>True once the operation succeeded or failed.</summary>
    public bool IsDone => Status != AssetOperationStatus.None;

    /// <summary>Why the operation failed; none while it runs or after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>False once the operation has been released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The result; none while running, after a failure and after the release.</summary>
    public object? Result => result;

    /// <summary>Share of the work done, 0 to 1; 1 once done. Readable while the work runs on another thread.</summary>
    public float PercentComplete => IsDone ? 1f : Volatile.Read(ref progress);

    /// <summary>Released by the asset system right after its completion handlers have run.</summary>
    public bool AutoRelease { get; }

    public event Action<AssetOperation>? Completed
    {
        add => AddHandler(value);
        remove => RemoveHandler(value);
    }

    /// <summary>Releases the operation; releasing again does nothing.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        handlers.Clear();
        result = null;
    }

    public override string ToString() => $"{GetType().Name} ({Status})";

    internal void ReportProgress(float value) => Volatile.Write(ref progress, Math.Clamp(value, 0f, 1f));

    internal void Succeed(object? value) => Finish(AssetOperationStatus.Succeeded, value, null);

    internal void Fail(string error) => Finish(AssetOperationStatus.Failed, null, error);

    /// <summary>Runs one completion handler; the typed form also takes handlers of its own signature.</summary>
    protected virtual void Invoke(Delegate handler) => ((Action<AssetOperation>)handler)(this);

    protected void AddHandler(Delegate? handler)
    {
        if (handler is null || !IsValid)
        {
            return;
        }

        if (IsDone)
        {
            RunIsolated(handler);
        }
        else
        {
            handlers.Add(handler);
        }
    }

    protected void RemoveHandler(Delegate? handler)
    {
        if (handler is not null)
        {
            handlers.Remove(handler);
        }
    }

    private void Finish(AssetOperationStatus status, object? value, string? error)
    {
        if (IsDone)
        {
            return;
        }

        if (!IsValid)
        {
            Status = status;
            Error = error;
            return;
        }

        result = value;
        Error = error;
        Status = status;
        foreach (var handler in handlers.ToArray())
        {
            if (!IsValid)
            {
                break;
            }

            RunIsolated(handler);
        }

        handlers.Clear();
        if (AutoRelease)
        {
            Release();
        }
    }

    private void RunIsolated(Delegate handler)
    {
        try
        {
            Invoke(handler);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"A completion handler of {this} failed: {ex}");
        }
    }
}
