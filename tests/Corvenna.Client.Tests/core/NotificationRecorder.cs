using Corvenna.Mvc;

namespace Corvenna.Client.Tests.Core;

/// <summary>A mediator that keeps every notification of the names it listens to, in order.</summary>
internal sealed class NotificationRecorder(params string[] names) : Mediator(nameof(NotificationRecorder))
{
    public List<INotification> Received { get; } = [];

    public override IReadOnlyList<string> ListNotificationInterests() => names;

    public override void HandleNotification(INotification notification) => Received.Add(notification);
}
