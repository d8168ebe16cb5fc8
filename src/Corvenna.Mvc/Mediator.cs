/*
 * Gives mediators a base whose interests and hooks are empty until a subclass overrides them.
 */
namespace Corvenna.Mvc;

/// <inheritdoc cref="IMediator"/>
public class Mediator(string mediatorName, object? viewComponent = null) : Notifier, IMediator
{
    public string MediatorName { get; } = mediatorName ?? throw new ArgumentNullException(nameof(mediatorName));

    public object? ViewComponent { get; set; } = viewComponent;

    /// <summary>
    /// The view asks again on removal, so an override must repeat the names it gave at
    /// registration.
    /// </summary>
    public virtual IReadOnlyList<string> ListNotificationInterests() => [];

    public virtual void HandleNotification(INotification notification)
    {
    }

    public virtual void OnRegister()
    {
    }

    public virtual void OnRemove()
    {
    }
}
