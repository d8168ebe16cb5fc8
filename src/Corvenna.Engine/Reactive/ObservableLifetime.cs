using System.Reactive.Disposables;
using System.Reactive.Linq;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Reactive;

/// <summary>Ties subscriptions to the life of an object, and turns UI events into observable streams.</summary>
public static class ObservableLifetime
{
    /// <summary>Disposes <paramref name="subscription"/> when <paramref name="owner"/>'s object is destroyed (at once if it already is).</summary>
    public static T AddTo<T>(this T subscription, Component owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        return subscription.AddTo(owner.GameObject);
    }

    /// <summary>Disposes <paramref name="subscription"/> when <paramref name="owner"/> is destroyed (at once if it already is).</summary>
    public static T AddTo<T>(this T subscription, GameObject owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed)
        {
            subscription.Dispose();
            return subscription;
        }

        var keeper = owner.GetComponent<DisposeOnDestroy>() ?? owner.AddComponent<DisposeOnDestroy>();
        keeper.Add(subscription);
        return subscription;
    }

    /// <summary>The event's invocations as a stream; each subscription adds a listener and removes it when disposed.</summary>
    public static IObservable<System.Reactive.Unit> AsObservable(this UIEvent uiEvent) =>
        Observable.Create<System.Reactive.Unit>(observer =>
        {
            void Listener() => observer.OnNext(System.Reactive.Unit.Default);
            uiEvent.AddListener(Listener);
            return Disposable.Create(() => uiEvent.RemoveListener(Listener));
        });

    /// <summary>The event's values as a stream; each subscription adds a listener and removes it when disposed.</summary>
    public static IObservable<T> AsObservable<T>(this UIEvent<T> uiEvent) =>
        Observable.Create<T>(observer =>
        {
            void Listener(T value) => observer.OnNext(value);
            uiEvent.AddListener(Listener);
            return Disposable.Create(() => uiEvent.RemoveListener(Listener));
        });
}
