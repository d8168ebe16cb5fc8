using System.Reactive.Disposables;

namespace Corvenna.Engine.Reactive;

/// <summary>Holds the subscriptions tied to its object and disposes them when the object is destroyed, active or not.</summary>
internal sealed class DisposeOnDestroy : Component
{
    private readonly CompositeDisposable subscriptions = [];

    public void Add(IDisposable subscription) => subscriptions.Add(subscription);

    internal override void OnDestroying() => subscriptions.Dispose();
}
