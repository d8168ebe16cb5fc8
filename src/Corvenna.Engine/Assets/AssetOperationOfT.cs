namespace Corvenna.Engine.Assets;

/// <summary>An asset operation whose result has the type <typeparamref name="T"/>.</summary>
public sealed class AssetOperation<T> : AssetOperation
{
    internal AssetOperation(bool autoRelease = false)
        : base(autoRelease)
    {
    }

    /// <summary>The result; the type's default while running, after a failure and after the release.</summary>
    public new T? Result => base.Result is T value ? value : default;

    public new event Action<AssetOperation<T>>? Completed
    {
        add => AddHandler(value);
        remove => RemoveHandler(value);
    }

    protected override void Invoke(Delegate handler)
    {
        if (handler is Action<AssetOperation<T>> typed)
        {
            typed(this);
        }
        else
        {
            base.Invoke(handler);
        }
    }
}
