namespace Corvenna.Mvc;

/// <summary>One listener of a notification name: the method to call and the object it belongs to (for removal).</summary>
internal sealed class Observer(Action<INotification> notify, object context)
{
    public object Context { get; } = context;

    public void Notify(INotification notification) => notify(notification);
}
