namespace Corvenna.Mvc;

/// <summary>A named go-between for one screen area, kept by the view; it hears the notifications it lists.</summary>
public interface IMediator
{
    string MediatorName { get; }

    object? ViewComponent { get; set; }

    IReadOnlyList<string> ListNotificationInterests();

    void HandleNotification(INotification notification);

    void OnRegister();

    void OnRemove();
}
